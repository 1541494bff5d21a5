using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Physics;

// The state of the world as exact bits, for checking that two runs stayed the same.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Adds every body's pose and velocities (as the engine holds them, not the smoothed transforms), whether it
    /// rests, and the poses of the static colliders, in the world's own order.
    /// </summary>
    public void AddStateTo(ref StateHasher hasher)
    {
        hasher.Add(_bodies.Count);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i].body;
            hasher.Add((Vector3)b.Position);
            hasher.Add((Quaternion)b.Orientation);
            hasher.Add((Vector3)b.Velocity);
            hasher.Add((Vector3)b.AngularVelocity);
            hasher.Add(b.IsActive);
        }
        hasher.Add(_statics.Count);
        for (int i = 0; i < _statics.Count; i++)
        {
            var b = _statics[i].body;
            hasher.Add((Vector3)b.Position);
            hasher.Add((Quaternion)b.Orientation);
        }
    }
}
