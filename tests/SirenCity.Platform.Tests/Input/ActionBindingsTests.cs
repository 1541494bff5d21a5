/*
 * Checks the rules for rebinding actions: which keys clash, which slots take keys or gamepad
 * buttons, and what survives a move, a reset or a second definition. Table() builds a fresh set of
 * four actions for each case, so a rebinding in one test cannot reach another. The tests go
 * through TryBind and then read the action's slots by index.
 */
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tests.Input;

public sealed class ActionBindingsTests
{
    private static readonly InputBinding A = InputBinding.ForKey(KeyCode.A), B = InputBinding.ForKey(KeyCode.B), C = InputBinding.ForKey(KeyCode.C);
    private static readonly InputBinding South = InputBinding.ForGamepad(GamepadButton.South);

    /// <summary>
    /// The contexts are chosen for their overlaps: Playing overlaps both OnFoot and Driving, those
    /// two do not overlap each other, and Paused overlaps none of the three.
    /// </summary>
    private static ActionBindings Table(out ActionBinding walk, out ActionBinding drive, out ActionBinding both, out ActionBinding pause)
    {
        var t = new ActionBindings();
        walk = t.Define("walk", "WALK", BindingContext.OnFoot, A, pad: South);
        drive = t.Define("drive", "DRIVE", BindingContext.Driving, B);
        both = t.Define("enter", "ENTER", BindingContext.Playing, C);
        pause = t.Define("resume", "RESUME", BindingContext.Paused, InputBinding.ForKey(KeyCode.P));
        return t;
    }

    /// <summary>A key is refused only for an action live at the same time as the one that has it.</summary>
    [Theory]
    [InlineData("drive", KeyCode.A, RebindResult.Done)]     // walking's key, but never both at once
    [InlineData("resume", KeyCode.B, RebindResult.Done)]    // driving's key on the pause panel
    [InlineData("drive", KeyCode.C, RebindResult.Clash)]    // "enter" counts while driving too
    [InlineData("walk", KeyCode.C, RebindResult.Clash)]     // and while walking
    [InlineData("enter", KeyCode.A, RebindResult.Clash)]
    [InlineData("enter", KeyCode.B, RebindResult.Clash)]
    [InlineData("resume", KeyCode.C, RebindResult.Done)]
    public void A_binding_clashes_only_with_an_action_whose_context_overlaps(string id, KeyCode key, RebindResult expected)
    {
        var t = Table(out _, out _, out _, out _);
        var action = t.Find(id)!;
        // Kept so that a refused binding can be shown to leave the slot as it was.
        var before = action[0];

        var result = t.TryBind(action, 0, InputBinding.ForKey(key), out var clash);

        Assert.Equal(expected, result);
        Assert.Equal(expected == RebindResult.Done ? InputBinding.ForKey(key) : before, action[0]);
        // The out value names the action in the way after a clash and is null after success.
        Assert.Equal(expected == RebindResult.Clash, clash != null);
    }

    [Fact]
    public void Keys_go_in_key_slots_and_buttons_in_gamepad_slots()
    {
        var t = Table(out var walk, out _, out _, out _);
        Assert.Equal(RebindResult.WrongSlot, t.TryBind(walk, ActionBinding.FirstPadSlot, B, out _));
        Assert.Equal(RebindResult.WrongSlot, t.TryBind(walk, 1, InputBinding.ForGamepad(GamepadButton.North), out _));
        // SlotCount is one past the last slot; such an index is answered with WrongSlot, not with
        // an exception.
        Assert.Equal(RebindResult.WrongSlot, t.TryBind(walk, ActionBinding.SlotCount, B, out _));
        Assert.Equal(RebindResult.Done, t.TryBind(walk, 3, InputBinding.ForGamepad(GamepadButton.North), out _));
    }

    [Fact]
    public void A_key_the_action_already_has_moves_to_the_new_slot_and_clearing_a_slot_is_allowed()
    {
        var t = Table(out var walk, out _, out _, out _);
        // The action holds A in slot 0 already. That is no clash with itself: the key moves, and
        // slot 0 is left empty so the key is not held twice.
        Assert.Equal(RebindResult.Done, t.TryBind(walk, 1, A, out _));
        Assert.True(walk[0].IsNone);
        Assert.Equal(A, walk[1]);
        // None is neither key nor button, and a gamepad slot takes it; here it removes South,
        // which the reset must bring back.
        Assert.Equal(RebindResult.Done, t.TryBind(walk, 2, InputBinding.None, out _));
        Assert.True(walk[2].IsNone);

        t.ResetToDefaults();
        Assert.Equal(A, walk[0]);
        Assert.True(walk[1].IsNone);
        Assert.Equal(South, walk[2]);
        Assert.True(walk.IsDefault);
    }

    [Fact]
    public void Defining_an_action_again_keeps_the_first_and_what_was_rebound()
    {
        var t = Table(out var walk, out _, out _, out _);
        // The rebinding comes first, so a second Define that restored the default A would be
        // noticed.
        t.TryBind(walk, 0, InputBinding.ForKey(KeyCode.W), out _);

        var again = t.Define("walk", "WALK", BindingContext.OnFoot, A);

        Assert.Same(walk, again);
        Assert.Equal(InputBinding.ForKey(KeyCode.W), again[0]);
        Assert.Equal(4, t.All.Count);
    }
}
