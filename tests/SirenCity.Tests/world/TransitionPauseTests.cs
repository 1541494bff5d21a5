/*
 * Presses Escape at three moments of getting into a car and checks that the transition freezes,
 * then completes after a second Escape. The fade's alpha, the fader's state and the driving flag
 * are noted at the pause and compared after three more seconds. A recorded drawing then shows
 * whether the pause panel lies above the fade.
 */
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.world;

/// <summary>Pausing while getting into a car: the fade and the swap wait behind the pause panel and go on after it.</summary>
public sealed class TransitionPauseTests
{
    /// <summary>
    /// The number is the time in seconds from the press of E to the pause.
    /// </summary>
    public static readonly TheoryData<string, float> Moments = new()
    {
        { "fading to black, before the swap", 0.25f },
        { "held black, the swap done", 0.6f },
        { "clearing again", 0.9f },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_pause_while_getting_in_holds_the_fade_and_the_swap_and_shows_its_panel_above_them(string when, float secondsAfterThePress)
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var gm = player.Gm;
        var fade = gm.screenFader!.fadeImage!;
        player.StandBeside(player.Display(0));
        game.Tap(KeyCode.E);
        // One frame is taken off for the tap, so the time counts from the press.
        game.RunFor(secondsAfterThePress - game.FrameTime);
        Assert.True(gm.InTransition, when);

        game.Tap(KeyCode.Escape);
        Assert.True(gm.IsPaused, when);
        float alpha = fade.color.a;
        var state = gm.screenFader.currentState;
        bool driving = gm.driving;
        // Three seconds would be ample for the transition to end if the pause didn't hold it.
        game.RunFor(3f);
        Assert.Equal(alpha, fade.color.a);
        Assert.Equal(state, gm.screenFader.currentState);
        Assert.Equal(driving, gm.driving);
        Assert.True(gm.InTransition, $"{when}: the getting in finished behind the pause panel");
        Assert.False(gm.DrivingCanvas!.activeSelf);

        // What the player sees: the pause panel drawn over the fade, not under it.
        var fills = new RecordingDevice().Draw(game.Engine);
        // Fills are found by colour, and a higher index means drawn later, so on top. A fully
        // clear fade hides nothing, so its order doesn't matter.
        var panel = gm.PausePanel!.GetComponent<Image>()!;
        int fadeAt = fills.FindLastIndex(f => f.Color == fade.color);
        int panelAt = fills.FindLastIndex(f => f.Color == panel.color);
        Assert.True(panelAt >= 0, $"{when}: the pause panel was not drawn");
        Assert.True(alpha == 0f || panelAt > fadeAt, $"{when}: the pause panel (fill {panelAt}) is under the fade (fill {fadeAt}, alpha {alpha:F2})");

        game.Tap(KeyCode.Escape);
        Assert.False(gm.IsPaused, when);
        player.WaitForTransition();
        Assert.True(gm.driving, when);
        Assert.True(gm.DrivingCanvas.activeSelf, when);
        game.RunUntil(() => !fade.gameObject.activeInHierarchy, "the fade clears", 2f);
    }
}
