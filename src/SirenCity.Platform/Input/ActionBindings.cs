using SirenCity.Platform.UI;

namespace SirenCity.Platform.Input;

/// <summary>Why a rebinding was refused.</summary>
public enum RebindResult
{
    /// <summary>The slot now holds the binding.</summary>
    Done,

    /// <summary>Another action live at the same time already uses the key or button.</summary>
    Clash,

    /// <summary>A key offered to a gamepad slot, or a button to a key slot, or a slot that does not exist.</summary>
    WrongSlot,
}

/// <summary>
/// The rebindable actions of one run, in the order they were defined (the order a settings screen lists them).
/// Components look their actions up once when they wake and read them every frame; the settings change the slots
/// in place, so a change reaches every reader at once. A key or button is refused for an action when another
/// action whose context overlaps already uses it.
/// </summary>
public sealed class ActionBindings
{
    private readonly List<ActionBinding> _all = new();
    private readonly Dictionary<string, ActionBinding> _byId = new(StringComparer.Ordinal);

    /// <summary>Every action, in definition order.</summary>
    public IReadOnlyList<ActionBinding> All => _all;

    /// <summary>
    /// The action <paramref name="id"/>, made with the given shipped bindings when it is not defined yet; an action
    /// defined before keeps what it has.
    /// </summary>
    public ActionBinding Define(string id, string name, BindingContext context, InputBinding key, InputBinding altKey = default,
        InputBinding pad = default, InputBinding altPad = default)
    {
        if (_byId.TryGetValue(id, out var existing)) return existing;
        var action = new ActionBinding(id, name, context, key, altKey, pad, altPad);
        _all.Add(action);
        _byId.Add(id, action);
        return action;
    }

    /// <summary>The action with that id, or null.</summary>
    public ActionBinding? Find(string id) => _byId.TryGetValue(id, out var a) ? a : null;

    /// <summary>
    /// The other action, live at the same time as <paramref name="action"/>, that already uses <paramref name="binding"/>,
    /// or null. The action's own other slots do not count.
    /// </summary>
    public ActionBinding? ClashFor(ActionBinding action, InputBinding binding)
    {
        if (binding.IsNone) return null;
        for (int i = 0; i < _all.Count; i++)
        {
            var other = _all[i];
            if (other != action && (other.Context & action.Context) != 0 && other.Uses(binding)) return other;
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="binding"/> in a slot of an action unless another live action uses it (<paramref name="clash"/>
    /// then names it) or it is of the wrong kind for the slot. An empty binding clears the slot. A binding the action
    /// already holds in another slot moves to this one.
    /// </summary>
    public RebindResult TryBind(ActionBinding action, int slot, InputBinding binding, out ActionBinding? clash)
    {
        clash = null;
        if (slot is < 0 or >= ActionBinding.SlotCount) return RebindResult.WrongSlot;
        bool padSlot = slot >= ActionBinding.FirstPadSlot;
        if (!binding.IsNone && (binding.Kind == InputBindingKind.GamepadButton) != padSlot) return RebindResult.WrongSlot;
        clash = ClashFor(action, binding);
        if (clash != null) return RebindResult.Clash;
        for (int i = 0; i < ActionBinding.SlotCount; i++)
            if (i != slot && !binding.IsNone && action[i] == binding) action[i] = InputBinding.None;
        action[slot] = binding;
        return RebindResult.Done;
    }

    /// <summary>Puts every action back to its shipped bindings.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < _all.Count; i++) _all[i].ResetToDefaults();
    }
}
