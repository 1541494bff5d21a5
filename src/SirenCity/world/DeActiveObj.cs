using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// A self-hiding overlay: each time it is shown it hides itself again after <see cref="timetoOff"/> seconds of
/// world time, ending the world controller's wasted state when it has one.
/// </summary>
public sealed class DeActiveObj : Component
{
    /// <summary>Seconds of world time the overlay stays up.</summary>
    public float timetoOff = 2f;

    /// <summary>The world controller whose wasted state this overlay ends, or none.</summary>
    public GameManager? GameManager;

    protected override void OnEnable() => Invoke(OffIt, timetoOff);

    protected override void OnDisable() => CancelInvoke(OffIt);

    /// <summary>Ends the wasted state (when a controller is set) and hides the overlay.</summary>
    public void OffIt()
    {
        if (GameManager != null) GameManager.Wasted = false;
        gameObject.SetActive(false);
    }
}
