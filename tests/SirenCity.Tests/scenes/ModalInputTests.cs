using SirenCity.data;
using SirenCity.Platform.Input;
using SirenCity.Platform.Timing;
using SirenCity.scenes;

namespace SirenCity.Tests.scenes;

/// <summary>Panels that cover the game take every key and click: the rewarded video, the loading screen, the pause panel.</summary>
public sealed class ModalInputTests
{
    [Fact]
    public void Enter_pressed_during_a_video_starts_nothing_and_the_video_pays_once()
    {
        using var game = new GameHost();
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
        var watch = game.Engine.UI.FindButton("WatchVideoButton")!;
        game.Press("WatchVideoButton");
        // The loading panel took the focus from the button under it.
        Assert.NotSame(watch, game.Engine.UI.Selected);
        game.Host.RunUntil(() => game.Find("AdCloseButton") != null, 600, "ad overlay shown");
        game.Host.RunFor(1);
        // Even with the selection left on it (as a click used to leave it), Enter must not reach it through the video.
        game.Engine.UI.SetSelected(watch);
        for (int i = 0; i < 3; i++)
        {
            game.Tap(KeyCode.Enter);
            Assert.True(game.Engine.UI.GameInputBlocked);
            Assert.Null(game.Engine.UI.FocusRingControl);
        }
        game.Host.RunUntil(() => game.Find("AdCloseButton") == null, 1200, "ad overlay closed");
        game.Host.RunFor(8);
        Assert.Null(game.Find("AdCloseButton"));
        Assert.Null(game.Find("LoadingAdPanel"));
        Assert.Equal(3000, DATASAVER.instance.Coins);
    }

    [Fact]
    public void Escape_closes_the_no_internet_panel_like_its_back_button()
    {
        using var game = new GameHost(offline: true);
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
        game.Press("WatchVideoButton");
        Assert.NotNull(game.Find("NoInternetPanel"));
        Assert.Equal("HideNoInternetButton", game.Engine.UI.Selected?.gameObject.name);
        game.Tap(KeyCode.Escape);
        Assert.Null(game.Find("NoInternetPanel"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, DATASAVER.instance.Coins);
    }

    [Fact]
    public void The_focus_ring_leaves_the_menu_when_the_loading_screen_covers_it()
    {
        using var game = new GameHost();
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
        game.Host.RunFor(2);
        game.Tap(KeyCode.DownArrow);
        game.Tap(KeyCode.DownArrow);
        var ring = game.Engine.UI.FocusRingControl;
        Assert.NotNull(ring);
        Assert.Equal("PlayButton", ring.gameObject.name);
        game.Tap(KeyCode.Enter);
        Assert.NotNull(game.Find("FakeLoading"));
        Assert.Null(game.Engine.UI.FocusRingControl);
        // Enter again under the loading screen presses nothing under it.
        game.Tap(KeyCode.Enter);
        Assert.Null(game.Engine.UI.FocusRingControl);
        game.WaitForScene(GameScenes.OpenWorld, maxSeconds: 15);
        Assert.Equal(1, game.Loaded.Count(n => n == GameScenes.Loading));
    }

    [Fact]
    public void Escape_pauses_the_world_and_resumes_it_through_the_pause_panel_while_e_does_nothing_under_it()
    {
        using var game = GameHost.InOpenWorld();
        var player = new SirenCity.Tests.world.WorldPlayer(game);
        player.StandBeside(player.Display(2));
        var car = player.Twin(2);

        game.Tap(KeyCode.Escape);
        Assert.NotNull(game.Find("PausePanel"));
        Assert.Equal(0f, Time.timeScale);
        // Under the pause panel E does not get the player into the car beside them.
        game.Tap(KeyCode.E);
        game.Host.RunFor(1.5f);
        Assert.Null(player.Driving);
        // The pause panel's first button takes the keys: Escape resumes, and only once (no pause again at once).
        Assert.Equal("ResumeButton", game.Engine.UI.Selected?.gameObject.name);
        game.Tap(KeyCode.Escape);
        Assert.Null(game.Find("PausePanel"));
        Assert.Equal(1f, Time.timeScale);
        game.Tap(KeyCode.E);
        player.WaitForTransition();
        Assert.Same(car, player.Driving);
    }
}
