/*
 * Tests a loading screen that loads nothing by itself: it fills a bar over RunningTime, shows the
 * percentage and mutes the game meanwhile. A run starts when the screen's object is switched on,
 * so Menu builds it switched off and each test sets its options first. At the end the screen
 * restores the volume and, depending on its options, loads a scene, restarts another object or
 * hides itself. The tests stop just before and just after the end to pin down when this happens.
 */
using System.Globalization;
using SirenCity.boot;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Storage;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;
using static SirenCity.Tests.boot.TestScenes;

namespace SirenCity.Tests.boot;

public sealed class FakeloadingTests
{
    /// <summary>
    /// Holds the objects made in the build callback; the fields are null until the host has built
    /// the menu scene.
    /// </summary>
    private sealed class Fixture
    {
        public Fakeloading Screen = null!;
        public Text Label = null!;
        public EnableCounter After = null!;
    }

    private static (SceneTestHost host, Fixture f) Menu()
    {
        var f = new Fixture();
        var host = SceneTestHost.Build(            ("Menu", _ =>
            {
                var screenObject = new GameObject("FakeLoading");
                // Switched off before the component is added, so that no run begins until the
                // fields are set.
                screenObject.SetActive(false);
                f.Screen = screenObject.AddComponent<Fakeloading>();
                f.Screen.LoadingbarImage = Bar(parent: screenObject);
                f.Label = screenObject.CreateChild("Amount").AddComponent<Text>();
                f.Screen.LoadingAmountText = f.Label;
                f.Screen.RunningTime = 3f;
                // This object is active from the start, so its counter already stands at 1 when a
                // test begins.
                f.After = new GameObject("StartAnimation").AddComponent<EnableCounter>();
            }),
            ("Garage", _ => { }),
            ("OpenWorld", _ => { }));
        return (host, f);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(null, false)]
    [InlineData(0.7f, true)]
    public void Four_second_run_counts_to_100_muted_then_restores_the_stored_volume(float? stored, bool loadScene)
    {
        var (host, f) = Menu();
        using var owner = host;
        // With no stored value the preference stays unset, and the volume is expected to come back
        // as 1.
        if (stored is { } v) PlayerPrefs.SetFloat("myVolume", v);
        // Starts from a paused game: the screen has to set time running itself, and does so as
        // soon as it is enabled.
        Time.timeScale = 0f;
        f.Screen.RunningTime = 4f;
        f.Screen.HaveToSceneLoad = loadScene;
        f.Screen.SceneName = "OpenWorld";

        f.Screen.gameObject.SetActive(true);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        host.Step();
        Assert.Equal("0%", f.Label.text);

        host.RunFor(2f);
        Assert.Equal(0f, AudioListener.volume);
        // Two of four seconds make 50%; one point either way allows for frame timing.
        Assert.InRange(int.Parse(f.Label.text.TrimEnd('%'), CultureInfo.InvariantCulture), 49, 51);
        Assert.Equal("Menu", ActiveName);

        host.RunFor(2f);
        Assert.Equal("100%", f.Label.text);
        Assert.Equal(stored ?? 1f, AudioListener.volume);
        Assert.Equal(loadScene ? "OpenWorld" : "Menu", ActiveName);
    }

    [Fact]
    public void Completion_restarts_the_after_object_forgets_it_and_hides_the_screen()
    {
        var (host, f) = Menu();
        using var owner = host;
        f.Screen.hasToShowAnotherObject = true;
        f.Screen.AfterObject = f.After.gameObject;
        f.Screen.AfterObjectNulling = true;
        f.Screen.IsDisabledAfter = true;
        Assert.Equal(1, f.After.Enables);

        f.Screen.gameObject.SetActive(true);
        host.RunFor(2.9f);
        // Nothing may happen at 2.9 s of a 3 s run; the next 0.2 s carry it over the end.
        Assert.Equal(1, f.After.Enables);
        Assert.True(f.Screen.gameObject.activeSelf);

        host.RunFor(0.2f);
        // The object was active already, so a second enable means it was switched off and on
        // again.
        Assert.Equal(2, f.After.Enables);
        Assert.True(f.After.gameObject.activeSelf);
        Assert.Null(f.Screen.AfterObject);
        Assert.False(f.Screen.gameObject.activeSelf);
        Assert.Equal("100%", f.Label.text);
    }

    [Fact]
    public void Showing_again_mid_run_restarts_from_zero_and_completes_once()
    {
        var (host, f) = Menu();
        using var owner = host;
        f.Screen.hasToShowAnotherObject = true;
        f.Screen.AfterObject = f.After.gameObject;
        f.Screen.gameObject.SetActive(true);
        host.RunFor(2f);

        // Hides the screen 2 s into a 3 s run and shows it again, which must empty the bar at
        // once.
        f.Screen.gameObject.SetActive(false);
        f.Screen.gameObject.SetActive(true);
        Assert.Equal(0f, f.Screen.LoadingbarImage!.fillAmount);
        host.Step();
        Assert.Equal("0%", f.Label.text);

        // Had the first run gone on, it would have ended by now, yet the screen is still muted and
        // the other object untouched.
        host.RunFor(2.8f);
        Assert.Equal(1, f.After.Enables);
        Assert.Equal(0f, AudioListener.volume);
        host.RunFor(0.3f);
        Assert.Equal(2, f.After.Enables);
        // Leaves time for a leftover of the first run to complete a second time.
        host.RunFor(3f);
        Assert.Equal(2, f.After.Enables);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Label_is_rebuilt_only_when_the_shown_percentage_changes()
    {
        var (host, f) = Menu();
        using var owner = host;
        f.Screen.RunningTime = 30f;
        f.Screen.gameObject.SetActive(true);
        var seen = new List<string>();
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            // Compares references, not text: a new string with the same percentage would be added
            // again and break the expected list.
            if (seen.Count == 0 || !ReferenceEquals(seen[^1], f.Label.text)) seen.Add(f.Label.text);
        }
        // 10 s of a 30 s bar: 0% .. 33%, one string per value.
        Assert.Equal(Enumerable.Range(0, 34).Select(p => p + "%"), seen);
    }
}
