using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.world;

/// <summary>
/// The meshes of the things the world's rewards stand on: the speed camera's post, a coin, a nitrous bottle and the
/// jump ramp. A layout makes each once and shares it among every copy in its scene, so a hundred coins cost one mesh.
/// </summary>
public static class WorldPropModels
{
    /// <summary>Height of the camera's head above the sidewalk, metres.</summary>
    public const float CameraHeadHeight = 4.2f;

    /// <summary>Height of a coin's and a bottle's centre above the ground, metres.</summary>
    public const float PickupHeight = 0.9f;

    /// <summary>The ramp: width, height of its top edge and length along the way up, metres.</summary>
    public static readonly Vector3 RampSize = new(5.5f, 1.6f, 9f);

    public static readonly Color CoinGold = Color.FromHex("#F5C21B");
    public static readonly Color NitrousBlue = Color.FromHex("#2F8CFF");
    public static readonly Color RampColor = Color.FromHex("#E8702A");

    private static readonly Color PostGrey = Color.FromHex("#5B6270");
    private static readonly Color HeadGrey = Color.FromHex("#2E333C");
    private static readonly Color LensBlack = Color.FromHex("#101216");

    /// <summary>The post with the camera's box on top, looking along +z; the lamp is a mesh of its own (<see cref="CameraLamp"/>).</summary>
    public static Mesh CameraPost() => new MeshBuilder()
        .AddBox(new Vector3(0, CameraHeadHeight / 2, 0), new Vector3(0.18f, CameraHeadHeight, 0.18f), PostGrey)
        .AddBox(new Vector3(0, CameraHeadHeight + 0.25f, 0.1f), new Vector3(0.55f, 0.45f, 0.8f), HeadGrey)
        .AddBox(new Vector3(0, CameraHeadHeight + 0.25f, 0.52f), new Vector3(0.3f, 0.3f, 0.06f), LensBlack)
        .ToMesh("speed_camera_post");

    /// <summary>The flash lamp above the camera's lens.</summary>
    public static Mesh CameraLamp() => new MeshBuilder()
        .AddBox(new Vector3(0, CameraHeadHeight + 0.6f, 0.35f), new Vector3(0.4f, 0.14f, 0.14f), Color.FromHex("#E8E8F0"))
        .ToMesh("speed_camera_lamp");

    /// <summary>A coin standing on its edge, facing ±z.</summary>
    public static Mesh Coin() => new MeshBuilder()
        .AddCylinder(Matrix4x4.CreateScale(0.45f, 0.09f, 0.45f) * Matrix4x4.CreateRotationX(MathF.PI / 2), 16, CoinGold, Color.FromHex("#FFD94A"))
        .ToMesh("coin");

    /// <summary>A nitrous bottle standing upright, its cap on top.</summary>
    public static Mesh Bottle() => new MeshBuilder()
        .AddCylinder(Matrix4x4.CreateScale(0.22f, 0.8f, 0.22f), 12, NitrousBlue, Color.FromHex("#BFD9FF"))
        .AddCylinder(Matrix4x4.CreateScale(0.09f, 0.18f, 0.09f) * Matrix4x4.CreateTranslation(0, 0.48f, 0), 8, Color.FromHex("#D0D4DA"), Color.FromHex("#D0D4DA"))
        .ToMesh("nitrous_bottle");

    /// <summary>The ramp, rising along −z from its low edge at +z (so it faces a car coming along −z).</summary>
    public static Mesh Ramp() => new MeshBuilder()
        .AddWedge(Matrix4x4.CreateScale(RampSize) * Matrix4x4.CreateRotationY(MathF.PI), RampColor)
        .ToMesh("jump_ramp");
}
