using System.Globalization;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.missions;

/// <summary>The race's elapsed-time display: minutes and seconds since the start, "mm:ss".</summary>
public sealed class MissionTimer : Component
{
    // Every display of the first hour, made once, so the running clock never builds a string.
    private const int TableSeconds = 3600;
    private static readonly Lazy<string[]> s_labels = new(() =>
    {
        var labels = new string[TableSeconds];
        for (int s = 0; s < TableSeconds; s++) labels[s] = Format(s / 60, s % 60);
        return labels;
    });

    [Required]
    public Text? uiText;

    public bool missionRunning;

    /// <summary>Seconds since <see cref="StartMission"/>, counted while running.</summary>
    public float elapsedTime;

    private long _shownSecond = -1;

    /// <summary>Starts the display from zero.</summary>
    public void StartMission()
    {
        elapsedTime = 0f;
        missionRunning = true;
        Show();
    }

    /// <summary>Stops the display; it keeps the time it shows.</summary>
    public void StopMission() => missionRunning = false;

    /// <summary>The display of <paramref name="seconds"/>: whole minutes and whole seconds, two digits each.</summary>
    public static string Label(float seconds)
    {
        if (!(seconds >= 0f)) seconds = 0f;
        long whole = (long)MathF.Floor(seconds);
        return whole < TableSeconds ? s_labels.Value[whole] : Format(whole / 60, whole % 60);
    }

    protected override void Update()
    {
        if (!missionRunning) return;
        elapsedTime += engine.Clock.DeltaTime;
        Show();
    }

    private void Show()
    {
        long second = (long)MathF.Floor(MathF.Max(0f, elapsedTime));
        if (second == _shownSecond || uiText == null) return;
        _shownSecond = second;
        uiText.text = Label(elapsedTime);
    }

    private static string Format(long minutes, long seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
}
