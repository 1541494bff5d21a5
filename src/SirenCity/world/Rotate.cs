using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>Spins its object about its own forward axis (fans, wheels of signs, beacons).</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotateZSpeed = 100f;

    protected override void Update() =>
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotateZSpeed * engine.Clock.DeltaTime * Mathf.Deg2Rad);
}
