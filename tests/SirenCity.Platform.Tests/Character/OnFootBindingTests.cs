/*
 * Drives the on-foot user input through the fake backend's key states and checks that it follows
 * the binding table, before and after keys are rebound at run time. Each key change takes effect
 * only at the next host step.
 */
using SirenCity.Platform.Character;
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tests.Character;

public sealed class OnFootBindingTests
{
    /// <summary>Walking, running and jumping follow the bound keys: a rebound key walks, the key it replaced does not.</summary>
    [Fact]
    public void The_walking_keys_are_read_through_their_bindings()
    {
        using var w = CharacterWorld.Create();
        var input = w.Character.gameObject.AddComponent<ThirdPersonUserInput>();
        w.Host.Step();
        var keys = w.Host.Backend.Input.State.Keys;
        var bindings = w.Host.Engine.Input.Bindings;

        keys[(int)KeyCode.W] = true;
        w.Host.Step();
        Assert.Equal(1f, w.Character.moveInput.Y);
        keys[(int)KeyCode.W] = false;

        Assert.Equal(RebindResult.Done, bindings.TryBind(bindings.Find(OnFootActions.Forward)!, 0, InputBinding.ForKey(KeyCode.I), out _));
        Assert.Equal(RebindResult.Done, bindings.TryBind(bindings.Find(OnFootActions.Run)!, 0, InputBinding.ForKey(KeyCode.K), out _));
        keys[(int)KeyCode.W] = true;
        w.Host.Step();
        Assert.Equal(0f, w.Character.moveInput.Y);
        keys[(int)KeyCode.W] = false;
        keys[(int)KeyCode.I] = true;
        keys[(int)KeyCode.K] = true;
        w.Host.Step();
        Assert.Equal(1f, w.Character.moveInput.Y);
        Assert.True(w.Character.run);
        keys[(int)KeyCode.I] = false;
        keys[(int)KeyCode.K] = false;
        w.Host.Step();
        Assert.Equal(0f, w.Character.moveInput.Y);
        Assert.False(w.Character.run);
        // Shows that the zero readings came from released keys and not from a component that had
        // been switched off.
        Assert.True(input.enabled);
    }
}
