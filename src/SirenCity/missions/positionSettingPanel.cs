using System.Globalization;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.missions;

/// <summary>
/// The race's standings panel: one row per place with a name and a time. The player's row glows and reads "You";
/// the others get names drawn from <see cref="PossibleNames"/>, none twice. Times are listed in the order the cars
/// crossed the line; rows no car has finished for read "--:--:--".
/// </summary>
public sealed class positionSettingPanel : Component
{
    /// <summary>What a row without a finishing time shows.</summary>
    public const string NoTime = "--:--:--";

    /// <summary>The name of the player's row.</summary>
    public const string PlayerRowName = "You";

    /// <summary>The name of a row once every name has been given out.</summary>
    public const string SpareName = "Player";

    private static readonly string[] s_places = { "1st", "2nd", "3rd", "4th" };

    /// <summary>The player's final place, set at the finish.</summary>
    public int PlayerPos;

    /// <summary>The large place label.</summary>
    public Text? Pos;

    /// <summary>The rows' backgrounds, in place order; <see cref="Names"/> and <see cref="TimeTexts"/> line up with them.</summary>
    [Required]
    public Image?[] PosImages = Array.Empty<Image?>();
    public Text?[] Names = Array.Empty<Text?>();
    public Text?[] TimeTexts = Array.Empty<Text?>();

    public string[] PossibleNames =
    {
        "Alex", "Jordan", "Taylor", "Riley", "Morgan", "Charlie", "Casey", "Sam", "Jamie", "Avery", "Harper", "Skyler", "Quinn", "Dakota", "Emerson",
    };

    /// <summary>The looks of the player's row and of the other rows.</summary>
    [Required]
    public Image? GlowPosition;
    [Required]
    public Image? UnglowPOsition;

    /// <summary>Race durations in the order the cars crossed the line.</summary>
    public readonly List<float> CompletingTime = new(FieldCapacity);

    /// <summary>Names given out in this filling of the panel.</summary>
    public readonly List<string> usedNames = new();

    // Room for a whole field's times from the start, so a car crossing the line mid-race allocates nothing.
    private const int FieldCapacity = 16;

    [Required]
    public IMissionState? missionController;

    private readonly List<string> _candidates = new();

    /// <summary>Forgets the last race's times.</summary>
    public void StartMission() => CompletingTime.Clear();

    /// <summary>Fills the rows: the player's place, the other rows' names, and the times in crossing order.</summary>
    public void UpdatePositions()
    {
        usedNames.Clear();
        if (missionController == null)
        {
            engine.Log.Warning("positionSettingPanel: no mission controller.");
            return;
        }
        if (missionController.CurrentMissionType != MissionTypes.racing) return;
        for (int r = 0; r < PosImages.Length; r++)
        {
            var name = At(Names, r);
            if (r == PlayerPos - 1)
            {
                Look(At(PosImages, r), GlowPosition);
                if (name != null) name.text = PlayerRowName;
                if (r < s_places.Length && Pos != null) Pos.text = s_places[r];
            }
            else
            {
                Look(At(PosImages, r), UnglowPOsition);
                string drawn = GetUniqueRandomName();
                if (name != null) name.text = drawn;
            }
            if (At(TimeTexts, r) is { } time) time.text = CompletingTime.Count >= r + 1 ? FormatTime(CompletingTime[r]) : NoTime;
        }
    }

    /// <summary>A name from <see cref="PossibleNames"/> not yet on the panel, drawn at random; "Player" when none is left.</summary>
    public string GetUniqueRandomName()
    {
        _candidates.Clear();
        foreach (var n in PossibleNames)
            if (!usedNames.Contains(n)) _candidates.Add(n);
        if (_candidates.Count == 0) return SpareName;
        string name = _candidates[engine.Random.Next(_candidates.Count)];
        usedNames.Add(name);
        return name;
    }

    /// <summary>Minutes, seconds and hundredths, two digits each: 83.456 s reads 01:23:45.</summary>
    public static string FormatTime(float time)
    {
        double t = time;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}",
            Math.Floor(t / 60), Math.Floor(t % 60), Math.Floor(t * 100 % 100));
    }

    private static T? At<T>(T?[] items, int i) where T : class => i < items.Length ? items[i] : null;

    private static void Look(Image? row, Image? look)
    {
        if (row == null || look == null) return;
        row.sprite = look.sprite;
        row.color = look.color;
    }
}
