namespace SirenCity.services;

/// <summary>The ad controller's debug lines: dropped unless a sink is set (tests record them).</summary>
internal static class AdsDebugLog
{
    private sealed class Dropped : IAdsDebugLog
    {
        public void Log(string message) { }
    }

    /// <summary>The sink that receives the lines.</summary>
    public static IAdsDebugLog Sink { get; set; } = new Dropped();

    public static void Log(string message) => Sink.Log(message);

    /// <summary>Goes back to dropping every line.</summary>
    public static void Reset() => Sink = new Dropped();
}
