using System.Globalization;
using SirenCity.vehicle;

namespace SirenCity.world;

// The capture panel's figures as text: a capture happens in the middle of a drive, so the texts of every speed
// camera's required speed and reward are made at start, and a captured speed comes from the gauges' table.
public sealed partial class GameManager
{
    private const string ClaimPrefix = "+ ";

    private readonly Dictionary<int, string> _figureTexts = new();
    private readonly Dictionary<int, string> _claimTexts = new();
    private readonly Dictionary<int, string> _multiplierTexts = new();

    /// <summary>Makes the capture panel's texts for the speed cameras in the scene.</summary>
    private void PrepareCaptureTexts()
    {
        var cameras = new List<CheckSpeed>();
        Platform.Scenes.Objects.FindObjectsOfType(cameras, includeInactive: true);
        foreach (var camera in cameras)
        {
            FigureText(camera.ReqSpeed);
            FigureText(camera.Reward);
            ClaimText(camera.Reward);
        }
        foreach (int m in RewardMultipliers) MultiplierText(m);
    }

    private string MultiplierText(int multiplier)
    {
        if (!_multiplierTexts.TryGetValue(multiplier, out var text))
            _multiplierTexts[multiplier] = text = multiplier.ToString(CultureInfo.InvariantCulture) + "X REWARD";
        return text;
    }

    private string FigureText(int value)
    {
        if (value >= 0 && value < DrivingGauges.SpeedTableSize) return DrivingGauges.Number(value);
        if (!_figureTexts.TryGetValue(value, out var text))
            _figureTexts[value] = text = value.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    private string ClaimText(int reward)
    {
        if (!_claimTexts.TryGetValue(reward, out var text))
            _claimTexts[reward] = text = ClaimPrefix + reward.ToString(CultureInfo.InvariantCulture);
        return text;
    }
}
