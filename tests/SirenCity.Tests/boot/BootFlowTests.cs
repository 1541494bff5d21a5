/*
 * Plays the whole game without a screen, pressing buttons by name and waiting for scenes or
 * overlays to appear. The tests follow the way from splash to world and back to the garage, and
 * what a rewarded video pays when it is finished, closed early or asked for offline. GameHost
 * records the scenes loaded, while coins are read from DATASAVER and the pause from
 * Time.timeScale.
 */
using SirenCity.data;
using SirenCity.Platform.Timing;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.boot;

/// <summary>The game end to end, headless: splash, menu, loading, the placeholder world and back; rewarded videos.</summary>
public sealed class BootFlowTests
{
    [Fact]
    public void Splash_opens_the_menu_once_and_play_reaches_the_world_and_home_returns()
    {
        using var game = new GameHost();
        Assert.Equal(GameScenes.Splash, game.ActiveScene);
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
        game.Host.RunFor(3);
        // The extra three seconds would bring out a second load of the garage.
        Assert.Equal(1, game.Loaded.Count(n => n == GameScenes.Garage));

        game.Press("PlayButton");
        game.WaitForScene(GameScenes.OpenWorld, maxSeconds: 15);
        Assert.Equal(new[] { GameScenes.Splash, GameScenes.Garage, GameScenes.Loading, GameScenes.OpenWorld }, game.Loaded);

        game.Press("PauseButton");
        Assert.Equal(0f, Time.timeScale);
        game.Press("HomeButton");
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
        // Home is pressed while paused, so leaving the world has to set time running again.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_once()
    {
        using var game = new GameHost();
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
        game.Press("WatchVideoButton");
        game.Host.RunUntil(() => game.Find("AdCloseButton") != null, 600, "ad overlay shown");
        game.Host.RunUntil(() => game.Find("AdCloseButton") == null, 1200, "ad overlay closed");
        // Keeps running after the overlay has gone, so a second payment would show in the balance.
        game.Host.RunFor(5);
        Assert.Equal(3000, DATASAVER.instance.Coins);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        using var game = new GameHost();
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
        game.Press("WatchVideoButton");
        game.Host.RunUntil(() => game.Find("AdCloseButton") != null, 600, "ad overlay shown");
        game.Host.RunFor(1);
        game.Press("AdCloseButton");
        // Waits well beyond the early close, so a late payment would be caught too.
        game.Host.RunFor(8);
        Assert.Equal(0, DATASAVER.instance.Coins);
    }

    [Fact]
    public void A_request_made_offline_shows_the_no_internet_panel()
    {
        using var game = new GameHost(offline: true);
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
        game.Press("WatchVideoButton");
        game.Host.Step();
        Assert.NotNull(game.Find("NoInternetPanel"));
        // The panel stops time while it is up, and hiding it must start time again.
        Assert.Equal(0f, Time.timeScale);
        game.Press("HideNoInternetButton");
        Assert.Null(game.Find("NoInternetPanel"));
        Assert.Equal(1f, Time.timeScale);
        game.Host.RunFor(3);
        Assert.Equal(0, DATASAVER.instance.Coins);
    }
}
