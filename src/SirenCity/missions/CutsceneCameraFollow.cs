using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>A cut-scene camera that trails a target at an offset in the target's own axes, looking a little ahead of it.</summary>
public sealed class CutsceneCameraFollow : Component
{
    /// <summary>The camera looks at the point this far ahead of the target, metres.</summary>
    public const float LookAhead = 3f;

    /// <summary>What the camera follows.</summary>
    public Transform? target;

    /// <summary>Where the camera wants to be, in the target's own axes (x right, y up, z forward), metres.</summary>
    public Vector3 offset = new(0f, 4f, -10f);

    /// <summary>Per-second rate at which the camera closes on its place.</summary>
    public float positionSmooth = 3f;

    /// <summary>Per-second rate at which the camera turns towards its look.</summary>
    public float rotationSmooth = 2f;

    // After the world has moved, so the camera follows where the target is this frame.
    protected override void LateUpdate()
    {
        if (target == null) return;
        float dt = engine.Clock.DeltaTime;
        var wanted = target.position + target.TransformDirection(offset);
        var position = Vector3.Lerp(transform.position, wanted, MathF.Min(positionSmooth * dt, 1f));
        transform.position = position;
        var toLook = target.position + target.forward * LookAhead - position;
        if (toLook.LengthSquared() < 1e-8f) return;
        var look = Rotations.LookRotation(Vector3.Normalize(toLook), Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, MathF.Min(rotationSmooth * dt, 1f));
    }
}
