/*
 * Adds the emergency lights to a car root and returns the controller that CarModelBuilder puts in
 * BuiltCar. The bar's mesh, siren sound and two flares hang under one child placed at the given
 * roof position, while the grille strobe hangs from the root and blinks through its own component.
 */
using System.Numerics;
using SirenCity.boot;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.vehicle.models;

/// <summary>The roof light bar of a police car: red and blue halves, the siren sound, flares and a grille strobe.</summary>
internal static class PoliceLightBar
{
    private static readonly Color Trim = Color.FromHex("#2B2F36");

    public static OptimizedSirenController Add(GameObject root, Vector3 at, float halfLength)
    {
        var bar = root.CreateChild("LightBar", at);
        var renderer = bar.AddComponent<MeshRenderer>();
        // Red spans x -0.64 to -0.02 and blue 0.02 to 0.64, leaving a 4 cm gap; both sink 1 cm
        // into the base.
        renderer.mesh = new MeshBuilder()
            .AddBox(new Vector3(0, 0, 0), new Vector3(1.3f, 0.06f, 0.34f), Trim)
            .AddBox(new Vector3(-0.33f, 0.08f, 0), new Vector3(0.62f, 0.12f, 0.3f), Color.FromHex("#C8202C"))
            .AddBox(new Vector3(0.33f, 0.08f, 0), new Vector3(0.62f, 0.12f, 0.3f), Color.FromHex("#2040D0"))
            .ToMesh("lightbar");
        renderer.sharedMaterials = new[] { new Material("lightbar") };

        var sound = bar.AddComponent<AudioSource>();
        sound.clip = SirenSound.Create();
        sound.loop = true;
        sound.volume = 0.35f;
        // Fully positional, so the siren is heard from where the car is.
        sound.spatialBlend = 1f;

        var siren = bar.AddComponent<OptimizedSirenController>();
        siren.targetRenderer = renderer;
        siren.redEmissionTexture = SirenTextures.CreateRed();
        siren.blueEmissionTexture = SirenTextures.CreateBlue();
        // Flare positions are relative to the bar, 3 cm above the lamp tops.
        siren.redFlare = CarModelBuilder.Flare(bar, "RedFlare", new Vector3(-0.45f, 0.17f, 0), Color.FromHex("#FF2030"), 1.4f);
        siren.blueFlare = CarModelBuilder.Flare(bar, "BlueFlare", new Vector3(0.45f, 0.17f, 0), Color.FromHex("#2050FF"), 1.4f);

        // Measured from the car's origin, hence the half length to reach the nose.
        var blink = root.CreateChild("GrilleStrobe", new Vector3(0, 0.55f, halfLength + 0.03f));
        var strobe = blink.AddComponent<LensFlare>();
        strobe.color = Color.FromHex("#4070FF");
        strobe.size = 0.4f;
        strobe.brightness = 0;
        blink.AddComponent<SimpleSirenFlare>().flare = strobe;
        return siren;
    }
}
