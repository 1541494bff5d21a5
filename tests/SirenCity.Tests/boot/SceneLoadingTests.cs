/*
 * Tests the screens that fill a bar or wait and then open the next scene: splash, game
 * initializer, loading scene and the fake one that only hides itself. Each test builds a chain of
 * tiny scenes, runs the host to just before and just after the expected moment and looks at the
 * active scene. Build counters reveal a scene opened twice. What should survive a load is marked
 * with DontDestroyOnLoad.
 */
using SirenCity.boot;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;
using SirenCity.services;
using static SirenCity.Tests.boot.TestScenes;

namespace SirenCity.Tests.boot;

public sealed class SceneLoadingTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Splash_asks_for_the_ad_once_when_set_and_opens_the_menu_once(bool splash, int expectedAsks)
    {
        splashScene? s = null;
        var menuBuilds = new Counter();
        int asks = 0;
        using var host = SceneTestHost.Build(            ("Splash", _ =>
            {
                s = new GameObject("Splash").AddComponent<splashScene>();
                s.fillBar = Bar(parent: s.gameObject);
                s.Splash = splash;
                // The controller's own start-up is not under test; an inactive object never wakes it.
                var adsObject = new GameObject("Ads");
                adsObject.SetActive(false);
                s.adsManager = adsObject.AddComponent<AdsManager>();
            }),
            Counted("Garage", menuBuilds));
        // Replaces the call that would show the ad with a counter, so the test sees how often it
        // is asked for.
        s!.showAppOpen = _ => asks++;
        // Kept alive across the load so it goes on seeing a full bar for many frames.
        Objects.DontDestroyOnLoad(s.gameObject);

        // The bar is full at about 6 s, so 5.9 s must find nothing done and 6.1 s the ad already
        // asked for.
        host.RunFor(5.9f);
        Assert.Equal(0, asks);
        Assert.Equal("Splash", ActiveName);
        host.RunFor(0.2f);
        Assert.Equal(expectedAsks, asks);

        int frames = host.RunUntil(() => ActiveName == "Garage", 120, "menu opened");
        // Adds the frames waited to the 6.1 s already run: 33 frames give 6.1 + 0.55 = 6.65 s.
        Assert.InRange(6.1f + frames / 60f, 6.6f, 6.75f);
        host.RunFor(5f);
        Assert.Equal(1, menuBuilds.Value);
        // The splash has lived on with a full bar for five seconds and must not have asked again.
        Assert.Equal(expectedAsks, asks);
        Assert.True(s.single && s.oneTime);
        Assert.Equal(1f, s.fillBar!.fillAmount);
    }

    public static TheoryData<string> Bars => new() { "splash", "loading", "fake" };

    [Theory]
    [MemberData(nameof(Bars))]
    public void Bars_stand_still_while_the_world_is_paused(string kind)
    {
        Image? bar = null;
        // One scene serves all three kinds; the name picks the component that drives the bar, with
        // "fake" as the default case.
        using var host = SceneTestHost.Build(            ("First", _ =>
            {
                var go = new GameObject(kind);
                bar = Bar(parent: go);
                switch (kind)
                {
                    case "splash": go.AddComponent<splashScene>().fillBar = bar; break;
                    case "loading": go.AddComponent<LoadingScene>().FillBar = bar; break;
                    default: go.AddComponent<FakeLoadScr>().FillBar = bar; break;
                }
            }),
            ("Garage", _ => { }),
            ("OpenWorld", _ => { }));
        host.RunFor(1f);
        float before = bar!.fillAmount;
        // The bar must have moved first, or standing still afterwards would prove nothing.
        Assert.True(before > 0.1f);
        Time.timeScale = 0f;
        // Ten seconds would be enough to fill the bar and leave the scene if time were running.
        host.RunFor(10f);
        Assert.Equal(before, bar.fillAmount);
        Assert.Equal("First", ActiveName);
    }

    [Theory]
    [InlineData(null, "Garage")]
    [InlineData(2, "OpenWorld")]
    public void Game_initializer_loads_its_scene_ten_seconds_after_start(int? index, string expected)
    {
        // Scenes are numbered in the order given, so Boot is 0, Garage 1 and OpenWorld 2. A null
        // index leaves the component's own default, which must lead to the garage.
        using var host = SceneTestHost.Build(            ("Boot", _ =>
            {
                var init = new GameObject("Init").AddComponent<GameInitializer>();
                if (index is { } i) init.NextSceneIndex = i;
            }),
            ("Garage", _ => { }),
            ("OpenWorld", _ => { }));
        host.RunFor(9.9f);
        Assert.Equal("Boot", ActiveName);
        host.RunFor(0.2f);
        Assert.Equal(expected, ActiveName);
    }

    [Fact]
    public void Loading_scene_opens_the_world_and_removes_the_carried_over_music()
    {
        Image? bar = null;
        var worldBuilds = new Counter();
        using var host = SceneTestHost.Build(            ("Loading", _ =>
            {
                var loader = new GameObject("Loader").AddComponent<LoadingScene>();
                loader.FillBar = bar = Bar(parent: loader.gameObject);
            }),
            ("Garage", _ => { }),
            Counted("OpenWorld", worldBuilds));
        // Both objects are carried over the load, but just one has an AudioSource. The loader must
        // remove that one and leave the other alone.
        var music = new GameObject("MenuMusic");
        music.AddComponent<AudioSource>();
        Objects.DontDestroyOnLoad(music);
        var bystander = new GameObject("Bystander");
        Objects.DontDestroyOnLoad(bystander);

        host.RunFor(4.9f);
        Assert.Equal("Loading", ActiveName);
        Assert.True(music.IsAlive);
        // The bar takes 5 s, so 4.9 s should fill 4.9 / 5 = 0.98 of it.
        Assert.InRange(bar!.fillAmount, 0.97f, 0.99f);

        host.RunUntil(() => ActiveName == "OpenWorld", 30, "world opened");
        Assert.False(music.IsAlive);
        Assert.True(bystander.IsAlive);
        host.RunFor(1f);
        // A full bar must not open the world a second time.
        Assert.Equal(1, worldBuilds.Value);
    }

    [Fact]
    public void Fake_load_screen_hides_itself_once_and_stays_idle_when_shown_again()
    {
        FakeLoadScr? screen = null;
        using var host = SceneTestHost.Build(("Menu", _ =>
        {
            screen = new GameObject("FakeLoad").AddComponent<FakeLoadScr>();
            screen.FillBar = Bar(parent: screen.gameObject);
        }));
        host.RunFor(4.9f);
        Assert.True(screen!.gameObject.activeSelf);
        host.RunFor(0.2f);
        Assert.False(screen.gameObject.activeSelf);
        // The flag stays set after the screen hides, and the second showing below must find it
        // spent.
        Assert.True(screen.loading);

        // Empties the bar before showing the screen again, so that even a small movement in the
        // next six seconds would be seen.
        screen.FillBar!.fillAmount = 0f;
        screen.gameObject.SetActive(true);
        host.RunFor(6f);
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal(0f, screen.FillBar.fillAmount);
        Assert.Equal("Menu", ActiveName);
    }
}
