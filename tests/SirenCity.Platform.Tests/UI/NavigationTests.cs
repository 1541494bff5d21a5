/*
 * Checks keyboard and gamepad navigation between buttons by feeding simulated input to a test
 * host. Build lays out five buttons whose listeners write their names to a shared click list, so a
 * test can tell which button was clicked and how often. A test presses a key with Tap, or writes
 * the gamepad state and steps the host, then compares the selected object's name with the expected
 * one. The first direction press puts the selection on A without moving further, so a sequence of
 * moves starts after one extra press.
 */
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

public sealed class NavigationTests
{
    // A 2x2 grid of buttons plus one far to the right of the top row:
    //   A   B         E
    //   C   D
    private sealed class Grid
    {
        public required Button A, B, C, D, E;
        public readonly List<string> Clicks = new();
    }

    private static Grid Build(Canvas canvas)
    {
        var g = new Grid
        {
            A = ButtonBox(canvas, "A", 200, 200),
            B = ButtonBox(canvas, "B", 500, 220), // a little lower than A: still "to the right"
            C = ButtonBox(canvas, "C", 200, 500),
            D = ButtonBox(canvas, "D", 500, 500),
            E = ButtonBox(canvas, "E", 1500, 200),
        };
        foreach (var b in new[] { g.A, g.B, g.C, g.D, g.E })
        {
            var name = b.gameObject.name;
            // The click list keeps names in the order of the clicks, repeats included, so a double
            // or missing click shows up in a comparison.
            b.onClick.AddListener(() => g.Clicks.Add(name));
        }
        return g;
    }

    /// <summary>
    /// Gives null when nothing is selected, so a lost selection fails a comparison with a name
    /// instead of throwing.
    /// </summary>
    private static string? Selected(SceneTestHost host) => host.Engine.UI.Selected?.gameObject.name;

    [Theory]
    [InlineData("", "A")] // the first press selects the top-left control
    [InlineData("R", "B")]
    [InlineData("R R", "E")]
    [InlineData("R R R", "E")] // nothing further: the selection stays
    [InlineData("D", "C")]
    [InlineData("R D", "D")]
    [InlineData("R D L U", "A")]
    [InlineData("L U", "A")]
    public void Arrows_move_to_the_nearest_control_in_that_direction(string moves, string expected)
    {
        using var host = Host();
        Build(Canvas());
        // This press is not part of the moves: with an empty list the result is A. "R D L U" then
        // goes A, B, D, C and back to A.
        Tap(host, KeyCode.DownArrow); // selects the first control
        foreach (var m in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Tap(host, m switch
            {
                "L" => KeyCode.LeftArrow,
                "R" => KeyCode.RightArrow,
                "U" => KeyCode.UpArrow,
                _ => KeyCode.DownArrow,
            });
        }
        Assert.Equal(expected, Selected(host));
        Assert.True(host.Engine.UI.ShowsSelection);
    }

    [Fact]
    public void Enter_and_gamepad_south_click_the_selection_and_the_dpad_moves_it()
    {
        using var host = Host();
        var g = Build(Canvas());
        var state = UiTestKit.Input(host);
        state.GamepadConnected = true;
        state.GamepadButtons[(int)GamepadButton.DpadDown] = true;
        host.Step();
        // The button is let go and a step run, so the next direction arrives as a press of its
        // own.
        state.GamepadButtons[(int)GamepadButton.DpadDown] = false;
        host.Step();
        Assert.Equal("A", Selected(host));
        state.GamepadButtons[(int)GamepadButton.DpadRight] = true;
        host.Step();
        state.GamepadButtons[(int)GamepadButton.DpadRight] = false;
        // B was already selected in the step before, so South lands on B even though the d-pad is
        // released in the same step.
        state.GamepadButtons[(int)GamepadButton.South] = true;
        host.Step();
        state.GamepadButtons[(int)GamepadButton.South] = false;
        host.Step();
        Tap(host, KeyCode.Enter);
        // One click comes from South and one from Enter.
        Assert.Equal(new[] { "B", "B" }, g.Clicks);
    }

    [Fact]
    public void Disabled_and_covered_controls_are_skipped()
    {
        using var host = Host();
        var canvas = Canvas();
        var g = Build(canvas);
        // B is disabled by its own flag and D through a CanvasGroup on its object. Right from A
        // must therefore pass over B and reach E.
        g.B.interactable = false;
        g.D.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Tap(host, KeyCode.DownArrow);
        Tap(host, KeyCode.RightArrow);
        Assert.Equal("E", Selected(host));
        // A panel in front of E: E can no longer be reached, nor clicked by Enter once the selection moves off it.
        var modal = Box(canvas, "modal", 1400, 100, 400, 400);
        Tap(host, KeyCode.LeftArrow);
        Assert.Equal("A", Selected(host));
        Tap(host, KeyCode.RightArrow);
        Assert.Equal("A", Selected(host));
        modal.gameObject.SetActive(false);
        Tap(host, KeyCode.RightArrow);
        Assert.Equal("E", Selected(host));
        Tap(host, KeyCode.Enter);
        Assert.Equal(new[] { "E" }, g.Clicks);
    }

    [Fact]
    public void Selection_outline_is_drawn_after_navigation_and_hidden_after_a_mouse_press()
    {
        using var host = Host();
        Build(Canvas());
        var device = new RecordingDevice();
        // The count without a selection is the baseline, so the test does not depend on how many
        // fills the buttons need.
        int plain = device.Draw(host.Engine).Count;
        Tap(host, KeyCode.DownArrow);
        Assert.Equal(plain + 4, device.Draw(host.Engine).Count);
        // The corner is clear of the grid, so this press hits no button and drops the selection.
        Press(host, new System.Numerics.Vector2(5, 5));
        Release(host, new System.Numerics.Vector2(5, 5));
        Assert.Null(host.Engine.UI.Selected);
        Assert.Equal(plain, device.Draw(host.Engine).Count);
    }

    [Fact]
    public void Navigation_can_be_switched_off()
    {
        using var host = Host();
        var g = Build(Canvas());
        host.Engine.UI.navigationEnabled = false;
        Tap(host, KeyCode.DownArrow);
        // Enter is pressed as well, to show that no hidden selection is left for it to click.
        Tap(host, KeyCode.Enter);
        Assert.Null(host.Engine.UI.Selected);
        Assert.Empty(g.Clicks);
    }

    [Fact]
    public void A_selected_control_that_is_hidden_is_no_longer_selected()
    {
        using var host = Host();
        var g = Build(Canvas());
        Tap(host, KeyCode.DownArrow);
        Assert.Equal("A", Selected(host));
        g.A.gameObject.SetActive(false);
        // Read without a step in between: hiding the object must take effect on the very next
        // read.
        Assert.Null(host.Engine.UI.Selected);
        Tap(host, KeyCode.Enter);
        Assert.Empty(g.Clicks);
    }
}
