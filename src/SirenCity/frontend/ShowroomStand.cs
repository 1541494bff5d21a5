using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.vehicle;

namespace SirenCity.frontend;

/// <summary>The showroom turntable: turns the car slowly and runs its siren lights.</summary>
public sealed class ShowroomStand : Component
{
    /// <summary>Turn speed in degrees per second of real time.</summary>
    public float degreesPerSecond = 12f;

    public OptimizedSirenController? siren;

    protected override void Start() => siren?.TurnSirenOn();

    // A stand that does not turn leaves the transform alone: touching it every frame would hold a drivable car
    // parked on it in place (its body is put back at the transform's pose each step).
    protected override void Update()
    {
        if (degreesPerSecond != 0f) transform.Rotate(new System.Numerics.Vector3(0, degreesPerSecond * Time.unscaledDeltaTime, 0));
    }
}
