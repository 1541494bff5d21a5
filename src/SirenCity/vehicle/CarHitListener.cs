using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.vehicle;

/// <summary>
/// A component that hears a car's collisions while it is enabled: the crash sound and the sparks both listen
/// this way, each to the car it is set to or, when unset, the controller on its own object.
/// </summary>
public abstract class CarHitListener : Component
{
    /// <summary>The car listened to (its own controller when unset).</summary>
    public VehicleController? Car;

    private Action<VehicleController, Collision>? _onHit;
    private VehicleController? _listened;

    /// <summary>Called for each collision of the car listened to.</summary>
    protected abstract void OnHit(VehicleController car, Collision hit);

    protected override void OnEnable()
    {
        Car ??= GetComponent<VehicleController>();
        if (Car == null) return;
        _onHit ??= OnHit;
        Car.Collided += _onHit;
        _listened = Car;
    }

    protected override void OnDisable()
    {
        if (_listened != null && _onHit != null) _listened.Collided -= _onHit;
        _listened = null;
    }
}
