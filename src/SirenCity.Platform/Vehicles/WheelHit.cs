using System.Numerics;
using SirenCity.Platform.Physics;

namespace SirenCity.Platform.Vehicles;

/// <summary>Where a wheel touches the ground in the last physics step, and what the tyre did there.</summary>
public struct WheelHit
{
    /// <summary>World point of the contact.</summary>
    public Vector3 point;

    /// <summary>Ground normal at the contact.</summary>
    public Vector3 normal;

    /// <summary>The ground collider.</summary>
    public Collider? collider;

    /// <summary>Rolling direction of the tyre along the ground (world).</summary>
    public Vector3 forwardDir;

    /// <summary>Sideways direction of the tyre along the ground (world, to the wheel's right).</summary>
    public Vector3 sidewaysDir;

    /// <summary>Load on the tyre from the suspension, newtons.</summary>
    public float force;

    /// <summary>How far the tyre spins or locks: 0 while rolling, up to 1 when it slides fully.</summary>
    public float forwardSlip;

    /// <summary>Slip angle of the tyre, degrees (positive when it slides to its right).</summary>
    public float sidewaysSlip;
}
