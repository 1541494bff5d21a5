/*
 * Checks the race invitation panel from opening to answer. Each case shows it with two counting
 * callbacks, lets 20 seconds pass, then answers by button, key or gamepad and tries the same
 * answer again. The counters then prove that just one callback ran, once, and that the panel
 * closed and gave input back to the game.
 */
using SirenCity.missions;
using SirenCity.Platform.Input;
using SirenCity.scenes;

namespace SirenCity.Tests.missions;

/// <summary>A race zone's invitation waits without a countdown, takes all input while shown, and is answered once.</summary>
public sealed class RaceInvitationTests : IDisposable
{
    private readonly SceneTestHost _host;
    private readonly RaceInvitation _invitation;
    private int _accepted, _declined;

    public RaceInvitationTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the builder fills a local first.
        RaceInvitation? invitation = null;
        _host = SceneTestHost.Build(_ => invitation = CallPanelLayout.BuildRaceInvitation(UiKit.Current()));
        _invitation = invitation!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("button", true)]
    [InlineData("Y", true)]
    [InlineData("N", false)]
    [InlineData("Escape", false)]
    [InlineData("pad", false)]
    public void It_waits_for_the_answer_and_takes_it_once(string how, bool accepts)
    {
        _invitation.Show("HARBOUR SPRINT", () => _accepted++, () => _declined++);
        _host.RunFor(20f); // no countdown: it waits as long as the player likes
        Assert.True(_invitation.IsOpen);
        Assert.True(_host.Engine.UI.GameInputBlocked, "the car stands and the game takes no input while it waits");
        Assert.Equal("HARBOUR SPRINT", _invitation.TitleText!.text);

        // The second round meets a closed invitation, so a repeated answer would push a counter to
        // 2.
        for (int press = 0; press < 2; press++)
        {
            switch (how)
            {
                // Pressed only while open, so the button case does nothing in the second round;
                // keys and pad are sent both times.
                case "button" when _invitation.IsOpen: _host.Press(CallPanelLayout.InvitationAcceptButtonName); break;
                case "Y": _host.Tap(KeyCode.Y); break;
                case "N": _host.Tap(KeyCode.N); break;
                case "Escape": _host.Tap(KeyCode.Escape); break;
                case "pad":
                    _host.Input.GamepadConnected = true;
                    // Held for one frame and released for the next, so the second round counts as
                    // a new press.
                    _host.Input.GamepadButtons[(int)GamepadButton.DpadLeft] = true;
                    _host.Step();
                    _host.Input.GamepadButtons[(int)GamepadButton.DpadLeft] = false;
                    _host.Step();
                    break;
            }
        }

        Assert.Equal(accepts ? 1 : 0, _accepted);
        Assert.Equal(accepts ? 0 : 1, _declined);
        Assert.False(_invitation.IsOpen);
        Assert.False(_invitation.RaceCall!.activeSelf);
        _host.Step();
        Assert.False(_host.Engine.UI.GameInputBlocked);
    }
}
