/*
 * Checks the scene test host by using it on tiny scenes: input through Press and Tap, waiting
 * through RunUntil and WaitFor, and the start and restart of an engine through Build and Reset.
 * KeyWatcher and PlaceButton supply what the input tests act on. The build callback runs before
 * Build returns, so a test can capture an object there and use it straight afterwards. Frames then
 * pass as the test calls the host's methods, which is what makes exact frame and click counts
 * possible.
 */
using System.Numerics;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Storage;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tests;

/// <summary>The test host's own steps, since every scene test leans on them.</summary>
public sealed class SceneTestHostTests
{
    /// <summary>Counts the frames in which a key went down and the frames in which it was held.</summary>
    private sealed class KeyWatcher : Component
    {
        public KeyCode Key;
        public int Downs;
        public int Held;

        protected internal override void Update()
        {
            // GetKeyDown marks the frame the key goes down and GetKey every frame it is held: a
            // three-frame hold gives 1 and 3. The longer path is needed because plain Input would
            // mean the namespace here.
            if (Platform.Input.Input.GetKeyDown(Key)) Downs++;
            if (Platform.Input.Input.GetKey(Key)) Held++;
        }
    }

    private static Button PlaceButton(string name)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = canvas.gameObject.CreateChild(name);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80), Vector2.Zero);
        // The Image gives the mouse something to hit, as it does for the covering panel further
        // down.
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    [Fact]
    public void Press_clicks_the_named_button_once_through_the_mouse()
    {
        Button? button = null;
        int clicks = 0;
        using var host = SceneTestHost.Build(_ => button = PlaceButton("Go"));
        button!.onClick.AddListener(() => clicks++);
        host.Press("Go");
        Assert.Equal(1, clicks);
        Assert.False(host.Input.MouseButtons[0], "the mouse button is let go after the click");
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("missing")]
    public void Press_fails_naming_a_button_that_never_takes_clicks(string how)
    {
        using var host = SceneTestHost.Build(_ =>
        {
            var button = PlaceButton(how == "missing" ? "Other" : "Go");
            // Each case breaks one condition only: "disabled" has the right name but takes no
            // clicks, "missing" takes clicks under another name.
            button.interactable = how == "missing";
        });
        // The short limit keeps the test quick, since both cases must use up the whole wait before
        // they fail.
        var e = Assert.Throws<TimeoutException>(() => host.Press("Go", maxSeconds: 0.5f));
        Assert.Contains("button 'Go' clickable", e.Message);
    }

    [Fact]
    public void Press_fails_when_something_covering_the_button_takes_the_click()
    {
        Button? button = null;
        using var host = SceneTestHost.Build(_ =>
        {
            button = PlaceButton("Go");
            // A panel on a canvas drawn above takes the mouse where the button is.
            var cover = new GameObject("Cover").AddComponent<Canvas>();
            cover.sortingOrder = 5;
            var panel = cover.gameObject.CreateChild("Panel");
            // As large as the whole canvas, so it covers the button wherever that is placed.
            panel.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(1920, 1080), Vector2.Zero);
            panel.AddComponent<Image>();
        });
        int clicks = 0;
        button!.onClick.AddListener(() => clicks++);
        // Unlike a disabled button, this one passes the wait and the click is made. The failure
        // comes from counting the clicks that arrived, so its message differs.
        var e = Assert.ThrowsAny<Exception>(() => host.Press("Go"));
        Assert.Contains("took 0 clicks", e.Message);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tap_is_one_frame_down_then_up()
    {
        KeyWatcher? watcher = null;
        using var host = SceneTestHost.Build(_ => (watcher = new GameObject("Watcher").AddComponent<KeyWatcher>()).Key = KeyCode.E);
        host.Tap(KeyCode.E);
        // The extra frames would raise Held above 1 if the key were left down.
        host.Step(3);
        Assert.Equal(1, watcher!.Downs);
        Assert.Equal(1, watcher.Held);
        Assert.False(host.Input.Keys[(int)KeyCode.E]);
    }

    [Fact]
    public void RunUntil_returns_the_frames_it_took_and_names_a_condition_that_never_held()
    {
        using var host = SceneTestHost.Empty();
        // Counted from here because frames may already have passed while the host started.
        long start = host.Frames;
        Assert.Equal(12, host.RunUntil(() => host.Frames - start >= 12, "twelve frames", maxSeconds: 1));

        // A budget of game time: one second at 60 frames a second.
        start = host.Frames;
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, "the impossible", maxSeconds: 1));
        Assert.Contains("the impossible", e.Message);
        Assert.Equal(60, host.Frames - start);
    }

    [Fact]
    public void A_wait_gives_up_at_the_wall_clock_limit_whatever_its_frame_budget()
    {
        using var host = SceneTestHost.Empty();
        host.WallClockLimit = TimeSpan.Zero;
        // With the largest possible frame budget, only the real time limit can end this wait.
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, int.MaxValue, "the impossible"));
        Assert.Contains("real time", e.Message);
        Assert.Throws<TimeoutException>(() => host.WaitFor(() => false, "nothing"));
    }

    [Fact]
    public void Reset_starts_a_fresh_engine_on_the_same_data_folder_and_builds_the_scenes_again()
    {
        // Declared before the host and so disposed after it: the engine is gone before its data
        // folder is removed.
        using var dir = new TempFolder();
        int builds = 0;
        var options = new EngineOptions { LogToConsole = false, DataDir = dir.Path };
        using var host = SceneTestHost.Build(options, ("First", _ => builds++), ("Second", _ => { }));
        // Set to a value of its own so that the check after Reset can tell whether it was kept.
        host.FrameTime = 0.05f;
        SceneManager.LoadScene("Second");
        host.Step(2);
        Assert.Equal(new[] { "First", "Second" }, host.Loaded);
        var before = host.Engine;
        PlayerPrefs.SetInt("kept", 7);

        host.Reset();

        Assert.NotSame(before, host.Engine);
        // Once at the start and once for Reset. Loading the second scene does not build the first
        // again.
        Assert.Equal(2, builds);
        Assert.Equal("First", host.ActiveScene);
        // The list starts over with the new engine, so the earlier visit to the second scene is
        // gone.
        Assert.Equal(new[] { "First" }, host.Loaded);
        Assert.Equal(0.05f, host.FrameTime);
        Assert.Equal(7, PlayerPrefs.GetInt("kept"));
    }

    [Fact]
    public void A_host_needs_a_scene_and_a_failed_start_leaves_no_engine_running()
    {
        Assert.Throws<ArgumentException>(() => SceneTestHost.Build(Array.Empty<(string, Action<Scene>)>()));
        // The layout's own exception must come through as it is: Assert.Throws accepts the exact
        // type only, so a wrapper would fail.
        Assert.Throws<InvalidOperationException>(() => SceneTestHost.Build(_ => throw new InvalidOperationException("broken layout")));
        // Another engine starts at once: the failed ones were ended.
        using var host = SceneTestHost.Empty();
        Assert.Equal("Test", host.ActiveScene);
    }
}
