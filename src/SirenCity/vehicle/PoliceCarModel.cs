using System.Numerics;
using SirenCity.boot;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.vehicle;

/// <summary>
/// A low-poly police cruiser built in code: a black-and-white body whose lamps are their own sub-meshes
/// (pulsed by <see cref="LightEmission"/>), four wheels, and a light bar run by an
/// <see cref="OptimizedSirenController"/> with a red and a blue flare.
/// </summary>
public static class PoliceCarModel
{
    public const int PaintSubMesh = 0;
    public const int HeadLightSubMesh = 1;
    public const int TailLightSubMesh = 2;
    public const int GlassSubMesh = 3;

    private static readonly Color White = Color.FromHex("#F2F4F7");
    private static readonly Color Black = Color.FromHex("#15171C");
    private static readonly Color Trim = Color.FromHex("#2B2F36");
    private static readonly Color Glass = Color.FromHex("#1F3447");
    private static readonly Color Tyre = Color.FromHex("#141414");
    private static readonly Color Hub = Color.FromHex("#3B4048");

    /// <summary>The parts of a built car the layouts wire up.</summary>
    public sealed record Parts(GameObject Root, MeshRenderer Body, OptimizedSirenController Siren, LightEmission Lights);

    public static Parts Build(string name, Transform? parent = null)
    {
        var root = new GameObject(name);
        if (parent != null) root.transform.SetParent(parent, false);

        var bodyGo = root.CreateChild("Body");
        var body = bodyGo.AddComponent<MeshRenderer>();
        body.mesh = BodyMesh();
        body.sharedMaterials = new[]
        {
            new Material("paint"),
            new Material("headlights") { color = Color.FromHex("#FFF6D8"), emissionEnabled = true, emissionColor = Color.Black },
            new Material("taillights") { color = Color.FromHex("#B01020"), emissionEnabled = true, emissionColor = Color.Black },
            new Material("glass") { color = Glass },
        };

        var wheel = MeshBuilder.Wheel(0.36f, 0.26f, 16, Tyre, Hub, "wheel");
        foreach (var (x, z) in new[] { (-0.86f, 1.42f), (0.86f, 1.42f), (-0.86f, -1.38f), (0.86f, -1.38f) })
            root.CreateChild(z > 0 ? "FrontWheel" : "RearWheel", new Vector3(x, 0.36f, z)).AddComponent<MeshRenderer>().mesh = wheel;

        var siren = LightBar(root);
        var lights = root.AddComponent<LightEmission>();
        lights.Body = body;
        lights.FrontLightIndex = HeadLightSubMesh;
        lights.BackLightIndex = TailLightSubMesh;
        lights.MaxBrightnessOfLightFlares = 0.6f;
        lights.Lightflares = new GameObject?[]
        {
            Flare(root, "HeadFlareLeft", new Vector3(-0.62f, 0.68f, 2.33f), Color.FromHex("#FFF3C4"), 0.5f).gameObject,
            Flare(root, "HeadFlareRight", new Vector3(0.62f, 0.68f, 2.33f), Color.FromHex("#FFF3C4"), 0.5f).gameObject,
        };
        return new Parts(root, body, siren, lights);
    }

    private static OptimizedSirenController LightBar(GameObject root)
    {
        var bar = root.CreateChild("LightBar", new Vector3(0, 1.5f, -0.25f));
        var renderer = bar.AddComponent<MeshRenderer>();
        renderer.mesh = new MeshBuilder()
            .AddBox(new Vector3(0, -0.05f, 0), new Vector3(1.3f, 0.06f, 0.34f), Trim)
            .AddBox(new Vector3(-0.33f, 0.03f, 0), new Vector3(0.62f, 0.12f, 0.3f), Color.FromHex("#C8202C"))
            .AddBox(new Vector3(0.33f, 0.03f, 0), new Vector3(0.62f, 0.12f, 0.3f), Color.FromHex("#2040D0"))
            .ToMesh("lightbar");
        renderer.sharedMaterials = new[] { new Material("lightbar") };

        var sound = bar.AddComponent<AudioSource>();
        sound.clip = SirenSound.Create();
        sound.loop = true;
        sound.volume = 0.35f;
        sound.spatialBlend = 1f;

        var siren = bar.AddComponent<OptimizedSirenController>();
        siren.targetRenderer = renderer;
        siren.redEmissionTexture = SirenTextures.CreateRed();
        siren.blueEmissionTexture = SirenTextures.CreateBlue();
        siren.redFlare = Flare(bar, "RedFlare", new Vector3(-0.45f, 0.12f, 0), Color.FromHex("#FF2030"), 1.4f);
        siren.blueFlare = Flare(bar, "BlueFlare", new Vector3(0.45f, 0.12f, 0), Color.FromHex("#2050FF"), 1.4f);
        var blink = root.CreateChild("GrilleStrobe", new Vector3(0, 0.55f, 2.32f));
        var strobe = blink.AddComponent<LensFlare>();
        strobe.color = Color.FromHex("#4070FF");
        strobe.size = 0.4f;
        strobe.brightness = 0;
        blink.AddComponent<SimpleSirenFlare>().flare = strobe;
        return siren;
    }

    private static LensFlare Flare(GameObject parent, string name, Vector3 at, Color color, float size)
    {
        var flare = parent.CreateChild(name, at).AddComponent<LensFlare>();
        flare.color = color;
        flare.size = size;
        flare.brightness = 0;
        return flare;
    }

    private static Mesh BodyMesh()
    {
        var b = new MeshBuilder();
        // Lower body: white doors, black nose and tail, dark sills.
        b.AddBox(new Vector3(0, 0.62f, 0.05f), new Vector3(1.86f, 0.52f, 2.3f), White, PaintSubMesh);
        b.AddBox(new Vector3(0, 0.6f, 1.75f), new Vector3(1.84f, 0.48f, 1.2f), Black, PaintSubMesh);
        b.AddBox(new Vector3(0, 0.62f, -1.7f), new Vector3(1.84f, 0.52f, 1.1f), Black, PaintSubMesh);
        b.AddBox(new Vector3(0, 0.34f, 0.05f), new Vector3(1.9f, 0.12f, 4.5f), Trim, PaintSubMesh);
        // Cabin: glass all round under a white roof.
        b.AddBox(new Vector3(0, 1.12f, -0.25f), new Vector3(1.66f, 0.5f, 2.2f), Glass, GlassSubMesh);
        b.AddBox(new Vector3(0, 1.39f, -0.3f), new Vector3(1.62f, 0.06f, 1.8f), White, PaintSubMesh);
        // Push bar and bumpers.
        b.AddBox(new Vector3(0, 0.5f, 2.42f), new Vector3(1.2f, 0.3f, 0.1f), Trim, PaintSubMesh);
        b.AddBox(new Vector3(0, 0.45f, -2.27f), new Vector3(1.86f, 0.18f, 0.1f), Trim, PaintSubMesh);
        // Lamps.
        b.AddBox(new Vector3(-0.62f, 0.68f, 2.33f), new Vector3(0.42f, 0.14f, 0.06f), Color.White, HeadLightSubMesh);
        b.AddBox(new Vector3(0.62f, 0.68f, 2.33f), new Vector3(0.42f, 0.14f, 0.06f), Color.White, HeadLightSubMesh);
        b.AddBox(new Vector3(-0.68f, 0.72f, -2.25f), new Vector3(0.36f, 0.14f, 0.06f), Color.White, TailLightSubMesh);
        b.AddBox(new Vector3(0.68f, 0.72f, -2.25f), new Vector3(0.36f, 0.14f, 0.06f), Color.White, TailLightSubMesh);
        return b.ToMesh("police_cruiser");
    }
}
