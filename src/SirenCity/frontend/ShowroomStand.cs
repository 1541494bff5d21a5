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

    protected override void Update()
    {
        // A stand that does not turn leaves the transform alone: writing it, even unchanged, moves a car's body
        // back to its drawn pose (a car on a still stand in the city could not be driven away) and keeps it awake.
        if (degreesPerSecond == 0f) return;
        transform.Rotate(new System.Numerics.Vector3(0, degreesPerSecond * Time.unscaledDeltaTime, 0));
    }
}
