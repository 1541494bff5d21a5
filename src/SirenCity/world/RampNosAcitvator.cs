using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle;

namespace SirenCity.world;

/// <summary>On the jump ramp: a car of the player driving up it forwards gets the car's short forward boost.</summary>
public sealed class RampNosAcitvator : Component
{
    /// <summary>Forward speed (m/s, the car's forward direction · its velocity) above which the car counts as driving up the ramp.</summary>
    public const float ForwardSpeed = 0.1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!WorldBodies.Of(other).CompareTag(Tags.Player)) return;
        var car = other.GetComponentInParent<VehicleController>();
        var data = other.GetComponentInParent<vehicleData>();
        if (car == null || data == null) return;
        var body = car.rigidBody;
        if (body == null) return;
        if (Vector3.Dot(car.transform.forward, body.velocity) > ForwardSpeed) data.AddNos();
    }
}
