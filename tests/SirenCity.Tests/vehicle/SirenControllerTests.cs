/*
 * Checks a siren that alternates red and blue light and plays a looping sound, in a scene that
 * holds a single light bar. Car builds the scene and hands back the host and a Fixture with the
 * parts to inspect; each test then switches the siren, steps frames and reads the timer, emission
 * colour, flares and sound. The timer grows by 3/64 a frame and a phase ends once it passes 1,
 * after which the other colour starts from dark. Sound follows the switch and the visibility of
 * the object.
 */
using SirenCity.boot;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Timing;
using SirenCity.vehicle;

namespace SirenCity.Tests.vehicle;

public sealed class SirenControllerTests
{
    // 1/64 s frames make the phase steps exact: 3 x 1/64 = 0.046875 per frame, a phase flips on frame 22.
    private const float Frame = 1f / 64f;
    /// <summary>
    /// The amount the siren's timer gains in one frame, so 8 frames give 0.375. Binary fractions
    /// like this add up without rounding error.
    /// </summary>
    private const float Step = 3f / 64f;

    /// <summary>
    /// The fields are filled by the scene callback inside Car, so they hold null until the scene
    /// has been built.
    /// </summary>
    private sealed class Fixture
    {
        public OptimizedSirenController Siren = null!;
        public AudioSource Sound = null!;
        public Material Shared = null!;
        public LensFlare Red = null!, Blue = null!;
        public Texture2D RedTexture = null!, BlueTexture = null!;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do through the owner
    /// variable. Passing false leaves targetRenderer unset and Shared null.
    /// </summary>
    private static (SceneTestHost, Fixture) Car(bool withRenderer = true)
    {
        var f = new Fixture();
        var host = SceneTestHost.Build(("OpenWorld", _ =>
        {
            var bar = new GameObject("LightBar");
            f.Sound = bar.AddComponent<AudioSource>();
            f.Sound.clip = SirenSound.Create();
            f.Sound.loop = true;
            f.Siren = bar.AddComponent<OptimizedSirenController>();
            if (withRenderer)
            {
                var renderer = bar.AddComponent<MeshRenderer>();
                f.Shared = new Material("siren shared");
                renderer.sharedMaterial = f.Shared;
                f.Siren.targetRenderer = renderer;
            }
            f.Siren.redEmissionTexture = f.RedTexture = SirenTextures.CreateRed();
            f.Siren.blueEmissionTexture = f.BlueTexture = SirenTextures.CreateBlue();
            f.Siren.redFlare = f.Red = bar.CreateChild("RedFlare").AddComponent<LensFlare>();
            f.Siren.blueFlare = f.Blue = bar.CreateChild("BlueFlare").AddComponent<LensFlare>();
        }));
        host.FrameTime = Frame;
        return (host, f);
    }

    [Fact]
    public void Creation_takes_an_own_dark_material_with_emission_on()
    {
        var (host, f) = Car();
        using var owner = host;
        var mat = f.Siren.sirenMat!;
        // The siren needs its own material because it rewrites the emission every frame; writing
        // to the shared one would light up everything that uses it.
        Assert.NotSame(f.Shared, mat);
        Assert.False(f.Shared.emissionEnabled);
        Assert.True(mat.emissionEnabled);
        Assert.Same(f.RedTexture, mat.emissionTexture);
        Assert.Equal(new Color(0, 0, 0, 0), mat.emissionColor);
        Assert.Equal(0f, f.Red.brightness);
        Assert.Equal(0f, f.Blue.brightness);
        Assert.False(f.Sound.isPlaying);
    }

    /// <summary>
    /// The level rises with the timer and is mirrored at 1. On frame 22 the timer is 66/64 =
    /// 1.03125, so the level is 2 - 1.03125 = 0.96875. Frame 30 is 8 frames into blue (30 - 22) and
    /// frame 52 is 8 frames into the second red (52 - 44), so both show 0.375.
    /// </summary>
    public static TheoryData<int, bool, float> Timeline => new()
    {
        // frames after TurnSirenOn, red phase, level v
        { 8, true, 8 * Step },
        { 21, true, 21 * Step },
        { 22, true, 2 - 22 * Step }, // the frame that ends red still shows red's peak, then switches
        { 30, false, 8 * Step },
        { 44, false, 2 - 22 * Step },
        { 52, true, 8 * Step },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void Running_siren_alternates_red_and_blue_rising_from_dark(int frames, bool redShown, float v)
    {
        var (host, f) = Car();
        using var owner = host;
        host.Step();
        f.Siren.TurnSirenOn();
        Assert.True(f.Sound.isPlaying);
        host.Step(frames);

        var mat = f.Siren.sirenMat!;
        // Emission is five times the level, in alpha as well as in the colour channel. A level of
        // 0.375 gives 1.875; the red flare then shows 0.375 and the blue one, at 1.5 times, would
        // show 0.5625.
        float level = v * 5f;
        var expected = redShown ? new Color(level, 0, 0, level) : new Color(0, 0, level, level);
        Assert.Equal(expected.r, mat.emissionColor.r, 4);
        Assert.Equal(expected.b, mat.emissionColor.b, 4);
        Assert.Equal(expected.a, mat.emissionColor.a, 4);
        Assert.Equal(0f, mat.emissionColor.g);
        Assert.Equal(redShown ? v : 0f, f.Red.brightness, 4);
        Assert.Equal(redShown ? 0f : 1.5f * v, f.Blue.brightness, 4);
        // The texture already belongs to the phase that comes next when the frame ended one.
        bool phaseEnded = frames % 22 == 0;
        // On frame 22 redShown and phaseEnded are both true, so the comparison is false and the
        // blue texture is expected although the colour is still red.
        Assert.Same(redShown != phaseEnded ? f.RedTexture : f.BlueTexture, mat.emissionTexture);
        Assert.Equal(redShown != phaseEnded, f.Siren.usingRed);
        Assert.True(f.Sound.isPlaying);
    }

    [Fact]
    public void Turning_on_twice_does_not_restart_the_phase()
    {
        var (host, f) = Car();
        using var owner = host;
        f.Siren.TurnSirenOn();
        // Thirty frames put the siren 8 frames into blue, so a restart would show up both as a
        // timer of 0 and as a return to red.
        host.Step(30);
        float timer = f.Siren.timer;
        f.Siren.TurnSirenOn();
        Assert.Equal(timer, f.Siren.timer);
        Assert.False(f.Siren.usingRed);
        Assert.Same(f.BlueTexture, f.Siren.sirenMat!.emissionTexture);
        Assert.True(f.Sound.isPlaying);
    }

    [Theory]
    [InlineData(0f, true, 8 * Step)]
    [InlineData(0.05f, true, 8 * Step)]
    [InlineData(1f, true, 8 * Step)]
    [InlineData(0f, false, 0f)]
    [InlineData(0.5f, false, 4 * Step)]
    public void Real_time_siren_keeps_its_pace_in_slow_motion_and_pause(float scale, bool unscaled, float expectedTimer)
    {
        var (host, f) = Car();
        using var owner = host;
        // On real time the 8 frames add 8 steps at any scale, even 0. On scaled time a scale of
        // 0.5 adds only 4 steps and a scale of 0 adds none.
        f.Siren.useUnscaledTime = unscaled;
        Time.timeScale = scale;
        f.Siren.TurnSirenOn();
        host.Step(8);
        Assert.Equal(expectedTimer, f.Siren.timer, 5);
    }

    [Fact]
    public void Toggle_switches_on_the_next_frame_and_two_flips_in_one_frame_do_nothing()
    {
        var (host, f) = Car();
        using var owner = host;
        host.Step();
        // A toggle is only a request that the next frame carries out, so a second one before that
        // frame cancels the first.
        f.Siren.ToggleSiren();
        f.Siren.ToggleSiren();
        host.Step(5);
        Assert.False(f.Siren.sirenActive);
        Assert.False(f.Sound.isPlaying);

        f.Siren.ToggleSiren();
        host.Step();
        Assert.True(f.Siren.sirenActive);
        Assert.True(f.Sound.isPlaying);
        host.Step(5);

        // The context menu toggles cancel out in the same way, here with the siren already
        // running.
        f.Siren.ToggleFromContextMenu();
        f.Siren.ToggleFromContextMenu();
        host.Step();
        Assert.True(f.Siren.sirenActive);

        f.Siren.ToggleSiren();
        host.Step();
        Assert.False(f.Siren.sirenActive);
        Assert.False(f.Sound.isPlaying);
        Assert.Equal(new Color(0, 0, 0, 0), f.Siren.sirenMat!.emissionColor);
        Assert.Equal(0f, f.Red.brightness);
        Assert.Equal(0f, f.Blue.brightness);
    }

    [Fact]
    public void Hidden_siren_goes_quiet_and_resumes_where_it_was_when_shown()
    {
        var (host, f) = Car();
        using var owner = host;
        f.Siren.TurnSirenOn();
        host.Step(8);
        // Hiding stops the sound at once, without a step, but keeps sirenActive and the timer. The
        // 20 hidden frames add nothing, so the first frame after showing is the ninth.
        f.Siren.gameObject.SetActive(false);
        Assert.False(f.Sound.isPlaying);
        host.Step(20);
        Assert.Equal(8 * Step, f.Siren.timer, 5);

        f.Siren.gameObject.SetActive(true);
        Assert.True(f.Sound.isPlaying);
        Assert.True(f.Siren.sirenActive);
        host.Step();
        Assert.Equal(9 * Step, f.Siren.timer, 5);
    }

    [Fact]
    public void Turning_on_while_hidden_plays_once_the_car_is_shown()
    {
        var (host, f) = Car();
        using var owner = host;
        f.Siren.gameObject.SetActive(false);
        // The switch is remembered while the object is hidden, and the sound starts when it
        // becomes active, before any frame has run.
        f.Siren.TurnSirenOn();
        Assert.True(f.Siren.sirenActive);
        Assert.False(f.Sound.isPlaying);
        f.Siren.gameObject.SetActive(true);
        Assert.True(f.Sound.isPlaying);
    }

    [Fact]
    public void Missing_renderer_logs_the_error_stays_dark_and_silent_and_off_still_stops_the_sound()
    {
        var (host, f) = Car(withRenderer: false);
        using var owner = host;
        Assert.True(host.Engine.Log.Contains(LogLevel.Error, "Siren Target Renderer is NULL!"));
        f.Siren.TurnSirenOn();
        host.Step(10);
        Assert.False(f.Siren.sirenActive);
        Assert.Null(f.Siren.sirenMat);
        Assert.False(f.Sound.isPlaying);
        Assert.Equal(0f, f.Red.brightness);

        // The sound is started directly, past the siren, to show that TurnSirenOff stops it even
        // though the siren never became active.
        f.Sound.Play();
        f.Siren.TurnSirenOff();
        Assert.False(f.Sound.isPlaying);
    }
}
