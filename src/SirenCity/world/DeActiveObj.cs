using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// A self-hiding overlay: each time it is shown it hides itself again after <see cref="timetoOff"/> seconds of
/// world time, ending the world controller's wasted state when it has one. The time left is counted down here
/// rather than handed to the scheduler, so showing the overlay costs nothing.
/// </summary>
public sealed class DeActiveObj : Component
{
    /// <summary>Seconds of world time the overlay stays up.</summary>
    public float timetoOff = 2f;

    /// <summary>The world controller whose wasted state this overlay ends, or none.</summary>
    public GameManager? GameManager;

    private float _left;
    private bool _counting;

    protected override void OnEnable()
    {
        _left = timetoOff;
        _counting = true;
    }

    protected override void OnDisable() => _counting = false;

    protected override void Update()
    {
        if (!_counting) return;
        _left -= engine.Clock.DeltaTime;
        // A hair of slack, so a sum of frame times landing just under the delay does not cost a whole frame.
        if (_left > 1e-5f) return;
        _counting = false;
        OffIt();
    }

    /// <summary>Ends the wasted state (when a controller is set) and hides the overlay.</summary>
    public void OffIt()
    {
        if (GameManager != null) GameManager.Wasted = false;
        gameObject.SetActive(false);
    }
}
