using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>
/// The catch meter on a chase's fleeing car: it fills while the player's car is inside the volume around the car and
/// drains while it is not; full, it wins the chase.
/// </summary>
public sealed class ChaseMissionController : Component
{
    public Image? fillBar;
    public float increaseSpeed = 0.6f;
    public float decreaseSpeed = 0.4f;
    public float maxValue = 1f;
    public float currentValue;
    public bool policeInside;
    public bool missionCompleted;

    /// <summary>Told of the win.</summary>
    [Required]
    public IMissionState? missionController;

    // Volumes report each shape of a body on its own: the player counts as inside while any of its shapes is.
    private int _playerShapesInside;

    protected override void OnEnable() => StartMission();

    /// <summary>Empties the meter for a new chase.</summary>
    public void StartMission()
    {
        if (fillBar != null) fillBar.fillAmount = 0f;
        currentValue = 0f;
        policeInside = false;
        _playerShapesInside = 0;
        missionCompleted = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!WorldBodies.Of(other).CompareTag(Tags.Player)) return;
        _playerShapesInside++;
        policeInside = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!WorldBodies.Of(other).CompareTag(Tags.Player)) return;
        _playerShapesInside = Math.Max(0, _playerShapesInside - 1);
        policeInside = _playerShapesInside > 0;
    }

    protected override void Update() => Advance(engine.Clock.DeltaTime);

    /// <summary>Moves the meter on by <paramref name="dt"/> seconds of contact or separation.</summary>
    public void Advance(float dt)
    {
        if (missionCompleted) return;
        currentValue += (policeInside ? increaseSpeed : -decreaseSpeed) * dt;
        currentValue = Math.Clamp(currentValue, 0f, maxValue);
        if (fillBar != null) fillBar.fillAmount = maxValue > 0 ? currentValue / maxValue : 1f;
        if (currentValue >= maxValue) CompleteMission();
    }

    /// <summary>The chase is won: reported once.</summary>
    public void CompleteMission()
    {
        if (missionCompleted) return;
        missionCompleted = true;
        engine.Log.Info("Mission Complete!");
        missionController?.OnMissionComplete();
    }
}
