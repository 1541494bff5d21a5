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

    /// <summary>
    /// A coin lying flat in its own frame (faces ±y), for a model stood up on a spinning pivot whose forward axis
    /// points up: turned so, it stands on its edge and spins about the vertical.
    /// </summary>
    public static Mesh SpinningCoin() => new MeshBuilder()
        .AddCylinder(Matrix4x4.CreateScale(0.45f, 0.09f, 0.45f), 16, CoinGold, Color.FromHex("#FFD94A"))
        .ToMesh("spinning_coin");

    /// <summary>
    /// The speed camera's radar: an arm with a dish at one end and a counterweight at the other, in the frame of a
    /// pivot whose forward axis points up (so it sweeps round the vertical).
    /// </summary>
    public static Mesh RadarDish() => new MeshBuilder()
        .AddCylinder(Matrix4x4.CreateScale(0.05f, 0.1f, 0.05f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.05f), 8, PostGrey, PostGrey)
        .AddBox(new Vector3(0, 0, 0.12f), new Vector3(0.7f, 0.06f, 0.05f), HeadGrey)
        .AddBox(new Vector3(0.36f, 0, 0.2f), new Vector3(0.06f, 0.34f, 0.22f), Color.FromHex("#D8DCE4"))
        .AddBox(new Vector3(-0.32f, 0, 0.12f), new Vector3(0.1f, 0.1f, 0.1f), HeadGrey)
        .ToMesh("radar_dish");

    /// <summary>A street sign on a 6 m pole: a two-sided board across the pole, facing ±z.</summary>
    public static Mesh PlazaSign() => new MeshBuilder()
        .AddBox(new Vector3(0, 3f, 0), new Vector3(0.2f, 6f, 0.2f), PostGrey)
        .AddBox(new Vector3(0, 5.6f, 0), new Vector3(3.2f, 1.4f, 0.16f), Color.FromHex("#1F3B8C"))
        .AddBox(new Vector3(0, 5.6f, 0), new Vector3(2.8f, 0.35f, 0.2f), Color.FromHex("#F2F4F8"))
        .AddBox(new Vector3(0, 6.45f, 0), new Vector3(0.5f, 0.3f, 0.3f), Color.FromHex("#E0322B"))
        .ToMesh("plaza_sign");

    /// <summary>
    /// An advertising board on a telescopic mast: the board above the root and the mast reaching 12 m down, so it
    /// still meets the ground when the root rises up to 10 m.
    /// </summary>
    public static Mesh Billboard() => new MeshBuilder()
        .AddBox(new Vector3(0, -6f, 0), new Vector3(0.35f, 12f, 0.35f), PostGrey)
        .AddBox(new Vector3(0, 1.6f, 0), new Vector3(6f, 3.2f, 0.25f), Color.FromHex("#F5C21B"))
        .AddBox(new Vector3(0, 1.6f, 0), new Vector3(5.2f, 2.4f, 0.3f), Color.FromHex("#14161B"))
        .AddBox(new Vector3(0, 1.6f, 0), new Vector3(3.6f, 0.5f, 0.34f), CoinGold)
        .ToMesh("billboard");

    /// <summary>A boost pad painted on the road: a 3.2 x 6 m plate with three chevrons pointing along +z.</summary>
    public static Mesh BoostPad()
    {
        var b = new MeshBuilder().AddBox(new Vector3(0, 0.02f, 0), new Vector3(3.2f, 0.04f, 6f), Color.FromHex("#1B2A4A"));
        for (int i = 0; i < 3; i++)
        {
            float z = -1.6f + i * 1.6f;
            b.AddBox(Matrix4x4.CreateScale(1.5f, 0.05f, 0.35f) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(-0.5f, 0.03f, z), new BoxFaceColors(NitrousBlue));
            b.AddBox(Matrix4x4.CreateScale(1.5f, 0.05f, 0.35f) * Matrix4x4.CreateRotationY(-MathF.PI / 4) * Matrix4x4.CreateTranslation(0.5f, 0.03f, z), new BoxFaceColors(NitrousBlue));
        }
        return b.ToMesh("boost_pad");
    }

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
