using System.Globalization;

namespace SirenCity.missions.bot;

/// <summary>How one mission the bot played ended, and what it took.</summary>
public sealed record MissionResult(
    MissionTypes Kind,
    int Index,
    bool Victory,
    double Seconds,
    int Reward,
    double Metres,
    double AverageKmh,
    int Opponents,
    string? Note = null)
{
    /// <summary>The line the bot prints for the mission.</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"mission: {Kind} {Index} result={(Victory ? "victory" : "failure")} time_s={Seconds:0.0} reward={Reward}");

    /// <summary>The evidence beside the line: distance driven, average speed, opponents released, and why it failed.</summary>
    public string Evidence => string.Create(CultureInfo.InvariantCulture,
        $"km={Metres / 1000:0.000} avg_kmh={AverageKmh:0.0} opponents={Opponents}{(Note == null ? "" : " note=\"" + Note + "\"")}");
}
