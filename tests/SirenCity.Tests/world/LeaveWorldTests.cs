/*
 * Follows the two ways out of a hosted open world by pressing buttons by name and then reading the
 * dialog, the clock's time scale and the active scene. GARAGE opens the confirm dialog over a
 * running world, so cancelling must bring the time scale back to 1. HOME is pressed from the pause
 * panel, so cancelling must leave it at 0. The last test samples the on-screen texts frame by
 * frame during the trip.
 */
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>The ways from the world back to the garage: GARAGE asks first, HOME asks when leaving would drop something.</summary>
public sealed class LeaveWorldTests
{
    [Fact]
    public void Garage_asks_first_and_cancel_or_escape_stays_in_the_running_world()
    {
        using var game = GameHost.InOpenWorld();
        var dialog = Objects.FindObjectOfType<ConfirmDialog>(includeInactive: true)!;

        game.Press("GarageButton");
        Assert.True(dialog.IsOpen);
        Assert.Equal(WorldExit.Title, dialog.titleText!.text);
        Assert.Equal(0f, Time.timeScale);
        game.Press(Dialogs.CancelButtonName);
        Assert.False(dialog.IsOpen);
        Assert.Equal(1f, Time.timeScale);

        game.Press("GarageButton");
        game.Tap(KeyCode.Escape);
        Assert.False(dialog.IsOpen);
        Assert.Null(game.Find("PausePanel")); // the Escape that cancelled did not also pause
        // Three more seconds give a scene change that was started despite the cancel time to show
        // itself.
        game.Host.RunFor(3);
        Assert.Equal(GameScenes.OpenWorld, game.ActiveScene);
        Assert.Equal(1f, Time.timeScale);

        game.Press("GarageButton");
        game.Press(Dialogs.ConfirmButtonName);
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
    }

    [Fact]
    public void Home_leaves_at_once_unless_a_check_says_leaving_drops_something()
    {
        using var game = GameHost.InOpenWorld();
        var exit = Objects.FindObjectOfType<WorldExit>()!;
        var dialog = exit.Dialog!;
        // The lambda below captures this variable and not its value, so setting it to null later
        // changes what the registered check answers. Text means ask with this message; null means
        // there is nothing to lose.
        string? running = "The running mission will be lost.";
        exit.LeaveChecks.Add(() => running);

        game.Press("PauseButton");
        game.Press("HomeButton");
        Assert.True(dialog.IsOpen);
        Assert.Equal(running, dialog.messageText!.text);
        // The dialog sits over the pause panel and takes the keys from it; cancel returns to the still paused world.
        game.Tap(KeyCode.Escape);
        Assert.False(dialog.IsOpen);
        Assert.NotNull(game.Find("PausePanel"));
        Assert.Equal(0f, Time.timeScale);

        // The same check stays registered and now answers null, so HOME must go straight to the
        // garage without opening the dialog.
        running = null;
        game.Press("HomeButton");
        Assert.False(dialog.IsOpen);
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
    }

    [Fact]
    public void The_way_home_never_says_get_ready()
    {
        using var game = GameHost.InOpenWorld();
        game.Press("GarageButton");
        game.Press(Dialogs.ConfirmButtonName);
        var texts = new List<Text>();
        var seen = new HashSet<string>();
        // Eight seconds counted in frames: a frame time of 0.02 s would give 400 steps.
        int frames = (int)(8 / game.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            game.Host.Step();
            // Texts are collected after every single frame, so one that shows only briefly is
            // still caught; the set keeps each distinct string once.
            texts.Clear();
            Objects.FindObjectsOfType(texts);
            foreach (var t in texts) seen.Add(t.text);
        }
        Assert.Equal(GameScenes.Garage, game.ActiveScene);
        Assert.Contains("50%", seen); // the loading card was seen
        Assert.DoesNotContain(seen, t => t.Contains("GET READY", StringComparison.OrdinalIgnoreCase));
    }
}
