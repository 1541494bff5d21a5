/*
 * Runs whole scenes offline and flips the backend's focus flag to see how the world clock reacts.
 * In the open world the loss must open the pause panel and set the time scale to 0, and regaining
 * the focus must not undo that. In the garage the clock must run on.
 */
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>The window losing the focus pauses the open world; the menu keeps running.</summary>
public sealed class FocusPauseTests
{
    [Fact]
    public void Losing_the_focus_in_the_city_pauses_the_world_behind_the_pause_panel()
    {
        using var game = new GameHost("OpenWorld", offline: true);
        game.Host.Step(30);
        var world = SirenCity.Platform.Scenes.Objects.FindObjectOfType<GameManager>();
        Assert.NotNull(world);
        var panel = world!.PausePanel!;
        Assert.False(panel.activeSelf);
        // Proves the world ran unpaused beforehand, so the pause below can come only from the lost
        // focus.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);

        game.Host.Backend.Input.State.Focused = false;
        game.Host.Step(5);
        Assert.True(panel.activeSelf, "the pause panel did not open");
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        double worldTime = game.Engine.Clock.Time;

        // Coming back leaves the game paused until the player resumes.
        game.Host.Backend.Input.State.Focused = true;
        // Equal clock readings across these steps show that not even one frame of world time
        // slipped through.
        game.Host.Step(30);
        Assert.True(panel.activeSelf);
        Assert.Equal(worldTime, game.Engine.Clock.Time);
    }

    [Fact]
    public void Losing_the_focus_in_the_menu_leaves_it_running()
    {
        using var game = new GameHost("Garage", offline: true);
        game.Host.Step(30);
        game.Host.Backend.Input.State.Focused = false;
        double before = game.Engine.Clock.Time;
        game.Host.Step(30);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.True(game.Engine.Clock.Time > before + 0.4, "the menu's clock stopped");
    }
}
