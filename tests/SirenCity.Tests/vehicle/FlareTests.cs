/*
 * Steps small scenes frame by frame to check the timing of two light effects. The siren flare is
 * followed by logging its brightness changes and then by pausing time and hiding the object; the
 * light pulse is followed through three flips, with the flare brightness recomputed from the front
 * lamp each frame. Both tests wire the components inside the scene callback and read them once the
 * host is built.
 */
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.vehicle;

namespace SirenCity.Tests.vehicle;

public sealed class FlareTests
{
    [Fact]
    public void Siren_flare_blinks_every_flash_on_world_time_and_stops_when_hidden()
    {
        SimpleSirenFlare? blink = null;
        using var host = SceneTestHost.Build(("OpenWorld", _ =>
        {
            var go = new GameObject("Flare");
            go.AddComponent<LensFlare>().brightness = 0.5f;
            blink = go.AddComponent<SimpleSirenFlare>();
        }));
        var flare = blink!.flare!;
        Assert.Same(blink.gameObject.GetComponent<LensFlare>(), flare);
        // The lens flare was created with 0.5, so a value of 3 shows that the component has
        // already taken control of it.
        Assert.Equal(3f, flare.brightness);

        var changes = new List<(long frame, float value)>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // Logs only changes, so each entry marks the first frame seen with a new value.
            if (changes.Count == 0 || changes[^1].value != flare.brightness) changes.Add((host.Frames, flare.brightness));
        }
        // 1 s of 0.1 s halves: lit and dark in turn, about six frames each (the first entry is the lit start).
        Assert.InRange(changes.Count, 10, 12);
        for (int i = 0; i < changes.Count; i++) Assert.Equal(i % 2 == 0 ? 3f : 0f, changes[i].value);
        // Starts at 2 because the first entry marks where watching began, not where a phase began.
        // A phase of 0.1 s is 6 frames at sixty a second, with one more allowed for rounding.
        for (int i = 2; i < changes.Count; i++) Assert.InRange(changes[i].frame - changes[i - 1].frame, 6, 7);

        // Frames go on while world time stands still; 30 of them would otherwise hold about five
        // blinks. The scale is restored because the later steps need running time.
        Time.timeScale = 0f;
        float paused = flare.brightness;
        host.Step(30);
        Assert.Equal(paused, flare.brightness);
        Time.timeScale = 1f;

        blink.gameObject.SetActive(false);
        float hidden = flare.brightness;
        host.Step(60);
        Assert.Equal(hidden, flare.brightness);

        // Darkened by hand so that the 3 after showing the object again can only come from the
        // component being enabled.
        flare.brightness = 0f;
        blink.gameObject.SetActive(true);
        Assert.Equal(3f, flare.brightness);
    }

    [Fact]
    public void Light_pulse_flips_every_1_4_seconds_and_drives_the_flares_from_the_front_light()
    {
        LightEmission? pulse = null;
        Material? sharedFront = null;
        GameObject? hiddenFlare = null;
        using var host = SceneTestHost.Build(("OpenWorld", _ =>
        {
            var body = new GameObject("Body");
            var renderer = body.AddComponent<MeshRenderer>();
            sharedFront = new Material("front") { emissionColor = Color.White };
            var back = new Material("back") { emissionColor = new Color(1, 0, 0, 1) };
            // The array order gives the indices used below: 0 paint, 1 front, 2 back.
            renderer.sharedMaterials = new[] { new Material("paint"), sharedFront, back };
            pulse = body.AddComponent<LightEmission>();
            pulse.Body = renderer;
            pulse.FrontLightIndex = 1;
            pulse.BackLightIndex = 2;
            pulse.MaxBrightnessOfLightFlares = 2f;
            var shown = body.CreateChild("FlareA");
            shown.AddComponent<LensFlare>();
            hiddenFlare = body.CreateChild("FlareB");
            hiddenFlare.AddComponent<LensFlare>();
            hiddenFlare.SetActive(false);
            // The list mixes a shown, a missing and a hidden flare: the pulse must show the hidden
            // one and tolerate the gap.
            pulse.Lightflares = new GameObject?[] { shown, null, hiddenFlare };
        }));
        // 1/64 is exact in binary, so the clock adds up without rounding drift.
        host.FrameTime = 1f / 64f;
        host.Step();
        Assert.True(hiddenFlare!.activeSelf);
        var front = pulse!.bodyMaterials[1];
        var back = pulse.bodyMaterials[2];
        // The pulse changes its own copy, leaving the shared material white for other users.
        Assert.NotSame(sharedFront, front);
        Assert.Equal(Color.White, sharedFront!.emissionColor);

        // First frame: one step of 1/128 towards black.
        float k = 1f / 128f;
        // From white, one step leaves 1 - 1/128, about 0.992. Only the colour fades: green starts
        // at 0 and stays there, and alpha stays at 1.
        Assert.Equal(1f - k, front.emissionColor.r, 5);
        Assert.Equal(1f - k, back.emissionColor.r, 5);
        Assert.Equal(0f, back.emissionColor.g, 5);
        Assert.Equal(1f, front.emissionColor.a, 5);

        var flips = new List<double>();
        bool toBlack = pulse.isTransitioningToBlack;
        float lastFront = front.emissionColor.r;
        while (flips.Count < 3)
        {
            host.Step();
            float r = front.emissionColor.r;
            // The direction is checked only in frames without a flip, because in the flipping
            // frame the colour may have moved either way.
            if (pulse.isTransitioningToBlack == toBlack)
                Assert.True(toBlack ? r <= lastFront : r >= lastFront, $"front light moved the wrong way at {host.Frames}");
            lastFront = r;
            if (pulse.isTransitioningToBlack != toBlack)
            {
                toBlack = pulse.isTransitioningToBlack;
                flips.Add(host.Engine.Clock.Time);
            }
            var c = front.emissionColor;
            // The flares follow the weighted brightness of the front lamp times the maximum of 2:
            // full white gives 2, and a grey of 0.5 gives 1.
            float expected = Mathf.Clamp01(0.299f * c.r + 0.587f * c.g + 0.114f * c.b) * 2f;
            foreach (var fl in pulse.cachedFlares)
                if (fl != null) Assert.Equal(expected, fl.brightness, 5);
        }
        // A flip can land only on a frame: 1.4 s is 89.6 frames of 1/64 s, so 90 frames give about
        // 1.406 s, and an interval of 89 frames gives about 1.391 s.
        Assert.InRange(flips[0], 1.39, 1.42);
        Assert.InRange(flips[1] - flips[0], 1.39, 1.42);
        Assert.InRange(flips[2] - flips[1], 1.39, 1.42);
        // The missing flare keeps its empty slot, so positions still match those in Lightflares.
        Assert.Null(pulse.cachedFlares[1]);
    }
}
