/*
 * Seats the player in a car and taps two gamepad buttons in turn, checking that only the second
 * one pauses the game.
 */
using SirenCity.Platform.Input;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.world;

/// <summary>At the wheel the gamepad's east button is the nitrous: only the gamepad's pause button (and Escape) pause.</summary>
public sealed class GamepadPauseTests
{
    [Fact]
    public void The_nitrous_button_at_the_wheel_does_not_pause_and_the_pause_button_does()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        player.GetIn(player.Gm.GarageSelIndex);
        Assert.True(player.Gm.driving);

        // East goes first because its check needs a world that is still running; after Start the
        // game is already paused.
        TapPad(game, GamepadButton.East);
        Assert.False(player.Gm.IsPaused, "the nitrous button paused the game");

        TapPad(game, GamepadButton.Start);
        Assert.True(player.Gm.IsPaused);
    }

    private static void TapPad(GameHost game, GamepadButton button)
    {
        game.Input.GamepadConnected = true;
        // The button stays down for one whole step and up for the next, so a following tap starts
        // from a released button.
        game.Input.GamepadButtons[(int)button] = true;
        game.Step();
        game.Input.GamepadButtons[(int)button] = false;
        game.Step();
    }
}
