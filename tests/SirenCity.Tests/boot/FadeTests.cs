/*
 * Tests the ways the game covers the screen and changes its pace: ScreenFader's alpha fade,
 * SimpleScreenFade's two closing panels and SimpleTimeScaleSetter's slow motion. Each test builds
 * a small scene, starts the effect and runs the host until a state flag changes, turning the
 * frames taken into seconds. Timings are checked within a frame or two, since a state can only
 * change on a frame. Setting Time.timeScale to 0 stands for a paused world.
 */
using System.Numerics;
using SirenCity.boot;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.Tests.boot;

public sealed class FadeTests
{
    /// <summary>
    /// Length of one host frame in seconds, used to turn frame counts into time and as the
    /// tolerance of the timing checks.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Builds a world with a started fader. The caller owns the host and must dispose it; leaving
    /// out the image gives the misconfigured case.
    /// </summary>
    private static (SceneTestHost host, ScreenFader fader) Fader(bool withImage = true)
    {
        ScreenFader? fader = null;
        var host = SceneTestHost.Build(("World", _ =>
        {
            fader = new GameObject("Fader").AddComponent<ScreenFader>();
            if (withImage) fader.fadeImage = new GameObject("FadeImage").AddComponent<Image>();
        }));
        host.Step(); // the fader's start hides the image
        return (host, fader!);
    }

    // Seconds from now until the state first becomes the given one.
    private static float TimeUntil(SceneTestHost host, Func<bool> condition) => host.RunUntil(condition, 600) * Frame;

    [Fact]
    public void Fade_in_and_out_covers_at_half_a_second_holds_and_clears_at_one_and_a_quarter()
    {
        var (host, fader) = Fader();
        using var owner = host;
        var image = fader.fadeImage!;
        Assert.False(image.gameObject.activeSelf);
        // A half-clear odd colour shows that the fade starts from its own alpha of 0 and leaves
        // red, green and blue as they were.
        image.color = new Color(0.1f, 0.2f, 0.3f, 0.5f);

        fader.FadeInAndOut(0.25f);
        Assert.True(image.gameObject.activeSelf);
        Assert.Equal(0f, image.color.a);

        float covered = TimeUntil(host, () => fader.currentState == FadeState.WaitAfterIn);
        Assert.InRange(covered, 0.5f - Frame, 0.5f + Frame);
        Assert.Equal(1f, image.color.a);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), image.color);

        // Adds the time already spent: 0.5 s in, 0.25 s held and 0.5 s out make 1.25 s. The upper
        // bound leaves one more frame for the changes of phase.
        float clear = covered + TimeUntil(host, () => fader.currentState == FadeState.None);
        Assert.InRange(clear, 1.25f - Frame, 1.25f + 2 * Frame);
        Assert.Equal(0f, image.color.a);
        Assert.False(image.gameObject.activeSelf);
    }

    [Fact]
    public void Fade_out_alone_clears_from_full_cover_in_half_a_second()
    {
        var (host, fader) = Fader();
        using var owner = host;
        fader.FadeOut();
        // Full cover is there at once, before any frame has run.
        Assert.Equal(1f, fader.fadeImage!.color.a);
        Assert.Equal(FadeState.FadingOut, fader.currentState);
        float clear = TimeUntil(host, () => fader.currentState == FadeState.None);
        Assert.InRange(clear, 0.5f - Frame, 0.5f + Frame);
        Assert.False(fader.fadeImage.gameObject.activeSelf);
    }

    [Fact]
    public void Both_fades_freeze_while_the_world_is_paused()
    {
        var (host, fader) = Fader();
        using var owner = host;
        var wipe = Wipe(out var left, out _, out _, out _);
        host.Step();
        fader.FadeInAndOut(0.25f);
        wipe.Playy = true;
        // Stops both effects 0.2 s into a first phase of 0.5 s, so each is caught in mid-movement.
        host.RunFor(0.2f);
        Time.timeScale = 0f;
        float alpha = fader.fadeImage!.color.a;
        var leftAt = left.anchoredPosition;
        // Far longer than either effect needs, so one that ignored the pause would have finished
        // by now.
        host.RunFor(3f);
        Assert.Equal(alpha, fader.fadeImage.color.a);
        Assert.Equal(FadeState.FadingIn, fader.currentState);
        Assert.Equal(leftAt, left.anchoredPosition);
        Assert.True(wipe.isAnimating && wipe.isClosing);
    }

    [Fact]
    public void Missing_image_logs_an_error_and_switches_the_fader_off()
    {
        var (host, fader) = Fader(withImage: false);
        using var owner = host;
        Assert.True(host.Engine.Log.Contains(LogLevel.Error, "Fade image not assigned!"));
        Assert.False(fader.enabled);
        // Calls on the switched-off fader must neither throw nor start a fade.
        fader.FadeInAndOut(0.25f);
        fader.FadeOut();
        host.RunFor(1f);
        Assert.Equal(FadeState.None, fader.currentState);
    }

    /// <summary>
    /// Makes a wipe whose panels each travel 400 units, from 1000 to 600 on either side of the
    /// centre. Logo and text start hidden so that a test can see when the wipe shows them. It needs
    /// a live host, or a scene that is being built, to hold the objects.
    /// </summary>
    private static SimpleScreenFade Wipe(out RectTransform left, out RectTransform right, out GameObject logo, out GameObject txt)
    {
        var wipe = new GameObject("Wipe").AddComponent<SimpleScreenFade>();
        wipe.leftPanel = left = new GameObject("Left").AddComponent<RectTransform>();
        wipe.rightPanel = right = new GameObject("Right").AddComponent<RectTransform>();
        wipe.leftStart = new Vector2(-1000, 0);
        wipe.leftEnd = new Vector2(-600, 0);
        wipe.rightStart = new Vector2(1000, 0);
        wipe.rightEnd = new Vector2(600, 0);
        wipe.Logo = logo = new GameObject("Logo");
        wipe.txt = txt = new GameObject("Text");
        logo.SetActive(false);
        txt.SetActive(false);
        return wipe;
    }

    [Fact]
    public void Wipe_of_400_units_closes_in_half_a_second_waits_half_a_second_and_opens_in_half_a_second()
    {
        SimpleScreenFade? wipe = null;
        RectTransform? left = null, right = null;
        GameObject? logo = null, txt = null;
        using var host = SceneTestHost.Build(("Menu", _ => wipe = Wipe(out left, out right, out logo, out txt)));
        host.Step();
        Assert.Equal(new Vector2(-1000, 0), left!.anchoredPosition);
        Assert.Equal(new Vector2(1000, 0), right!.anchoredPosition);

        wipe!.Playy = true;
        host.Step();
        // The wipe takes Playy as a request and clears it, so one setting starts one run.
        Assert.False(wipe.Playy);
        Assert.True(logo!.activeSelf);
        Assert.False(txt!.activeSelf);

        // The frame added is the step already run above; without it the closing time would come
        // out one frame short.
        float closed = Frame + TimeUntil(host, () => wipe.waitingInCenter);
        Assert.InRange(closed, 0.5f - Frame, 0.5f + Frame);
        Assert.Equal(new Vector2(-600, 0), left.anchoredPosition);
        Assert.Equal(new Vector2(600, 0), right.anchoredPosition);
        Assert.True(txt.activeSelf && logo.activeSelf);

        // isClosing stays true through the wait in the centre, so its change marks the start of
        // opening, at 0.5 + 0.5 = 1 s. The panels must still be shut at that moment.
        float opening = closed + TimeUntil(host, () => !wipe.isClosing);
        Assert.InRange(opening, 1f - Frame, 1f + 2 * Frame);
        Assert.Equal(new Vector2(-600, 0), left.anchoredPosition);

        float open = opening + TimeUntil(host, () => !wipe.isAnimating);
        Assert.InRange(open, 1.5f - Frame, 1.5f + 2 * Frame);
        Assert.Equal(new Vector2(-1000, 0), left.anchoredPosition);
        Assert.Equal(new Vector2(1000, 0), right.anchoredPosition);
        Assert.False(logo.activeSelf || txt.activeSelf);
    }

    /// <summary>
    /// Counts physics steps, so a test can measure how often FixedUpdate really runs.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// The step is 0.02 times the scale: 0.5 gives 0.01 and 0.05 gives 0.001. At scale 0 both are 0
    /// and physics must stand still.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.01f)]
    [InlineData(0.05f, 0.001f)]
    [InlineData(0f, 0f)]
    public void Time_scale_setter_keeps_the_physics_step_in_proportion(float scale, float step)
    {
        SimpleTimeScaleSetter? setter = null;
        StepCounter? counter = null;
        using var host = SceneTestHost.Build(("World", _ =>
        {
            setter = new GameObject("Slowmo").AddComponent<SimpleTimeScaleSetter>();
            counter = setter.gameObject.AddComponent<StepCounter>();
        }));
        host.Step();
        setter!.SetTimeScale(scale);
        Assert.Equal(scale, Time.timeScale);
        Assert.Equal(step, Time.fixedDeltaTime, 6);

        host.Step(); // pays the steps the world already owed at the old step length
        counter!.Steps = 0;
        // At scale 0.5 one real second holds 0.5 s of game time, and 0.5 / 0.01 makes 50 steps.
        // The range allows two either way.
        host.RunFor(1f);
        // Slow motion keeps the physics as smooth as normal speed: about 50 steps per real second.
        Assert.InRange(counter.Steps, scale > 0 ? 48 : 0, scale > 0 ? 52 : 0);

        setter.ResetTimeScale();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }
}
