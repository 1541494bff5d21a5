/*
 * Each frame steps the prop's world height towards a value set by its level distance to the player
 * and eases its heading round to face them, using the car and tilt captured on enabling.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>A prop that rises as the player's car draws away and turns its heading towards it.</summary>
public sealed class ObjectRotation : Component
{
    public Transform? player;
    public Transform? targetObject;
    public float minDistance = 5f;
    public float maxDistance = 50f;
    public float minHeight = 5f;
    public float maxHeight = 10f;
    public float moveSpeed = 5f;
    public float rotationSpeed = 5f;

    private float _tiltX, _tiltZ;

    protected override void OnEnable()
    {
        targetObject ??= transform;
        var euler = Rotations.ToEuler(targetObject.rotation);
        _tiltX = euler.X;
        _tiltZ = euler.Z;
        var gm = GameManager.Instance;
        // Read only on enabling, so a later change of PlayerCar is not followed until the
        // component is enabled again.
        if (gm != null && gm.PlayerCar != null) player = gm.PlayerCar.transform;
    }

    protected override void Update()
    {
        if (player == null || targetObject == null) return;
        float dt = engine.Clock.DeltaTime;
        var offset = player.position - targetObject.position;
        offset.Y = 0;
        float d = offset.Length();
        // With the default fields a distance of 27.5 gives f = 0.5 and a height of 7.5; equal
        // limits would divide by zero, so f is 0.
        float f = maxDistance == minDistance ? 0f : Mathf.Clamp((d - minDistance) / (maxDistance - minDistance), 0f, 1f);
        float desired = minHeight + f * (maxHeight - minHeight);
        var p = targetObject.position;
        p.Y = Mathf.MoveTowards(p.Y, desired, moveSpeed * dt);
        targetObject.position = p;
        // Almost straight above or below the player the offset gives no usable direction, so the
        // heading stays.
        if (offset.LengthSquared() > 0.001f)
        {
            float heading = MathF.Atan2(offset.X, offset.Z) * Mathf.Rad2Deg;
            var wanted = Rotations.Euler(_tiltX, heading, _tiltZ);
            targetObject.rotation = Quaternion.Slerp(targetObject.rotation, wanted, Mathf.Clamp(dt * rotationSpeed, 0f, 1f));
        }
    }
}
