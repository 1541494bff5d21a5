using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>
/// A mission's countdown overlay: shown, it hides itself <see cref="timetoOff"/> seconds later (world time), and
/// whenever it becomes hidden after it was shown, for whatever reason, the mission proper starts. Hiding it early
/// therefore starts the mission at once.
/// </summary>
public sealed class CountdownDeactive : Component
{
    /// <summary>Seconds the overlay stays up.</summary>
    public float timetoOff = 3.5f;

    /// <summary>The controller whose mission starts when the overlay goes.</summary>
    public missionController? missionController;

    /// <summary>Runs instead of the controller when set (the scene's samples and tests use it).</summary>
    public Action? onHidden;

    private float _left;
    private bool _shown;

    protected override void OnEnable()
    {
        _left = timetoOff;
        _shown = true;
    }

    protected override void OnDisable()
    {
        if (!_shown) return;
        _shown = false;
        if (onHidden != null) onHidden();
        else missionController?.RunMission();
    }

    protected override void Update()
    {
        if (!_shown) return;
        _left -= engine.Clock.DeltaTime;
        // A hair of slack, so a sum of frame times landing just under the delay does not cost a whole frame.
        if (_left > 1e-5f) return;
        gameObject.SetActive(false);
    }
}
