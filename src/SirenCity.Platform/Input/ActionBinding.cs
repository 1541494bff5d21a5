using SirenCity.Platform.UI;

namespace SirenCity.Platform.Input;

/// <summary>
/// One action the player can rebind: a stable id (the key it is stored under), what a settings screen calls it,
/// when it counts, and its <see cref="SlotCount"/> bindings: two keys and two gamepad buttons, each of which may be
/// empty. Changing a slot takes effect at the next read; <see cref="ResetToDefaults"/> puts the shipped ones back.
/// </summary>
public sealed class ActionBinding
{
    /// <summary>Slots of an action: 0 and 1 keys, 2 and 3 gamepad buttons.</summary>
    public const int SlotCount = 4;

    /// <summary>The first gamepad slot.</summary>
    public const int FirstPadSlot = 2;

    private readonly InputBinding[] _slots = new InputBinding[SlotCount];
    private readonly InputBinding[] _defaults = new InputBinding[SlotCount];

    internal ActionBinding(string id, string name, BindingContext context, InputBinding key, InputBinding altKey, InputBinding pad, InputBinding altPad)
    {
        Id = id;
        Name = name;
        Context = context;
        _defaults[0] = key;
        _defaults[1] = altKey;
        _defaults[2] = pad;
        _defaults[3] = altPad;
        ResetToDefaults();
    }

    /// <summary>The id the binding is stored under.</summary>
    public string Id { get; }

    /// <summary>What a settings screen calls the action.</summary>
    public string Name { get; }

    public BindingContext Context { get; }

    /// <summary>
    /// The binding in a slot (0-1 keys, 2-3 gamepad buttons). Setting it checks nothing (it restores stored
    /// bindings); a settings screen goes through <see cref="ActionBindings.TryBind"/>.
    /// </summary>
    public InputBinding this[int slot]
    {
        get => _slots[slot];
        set => _slots[slot] = value;
    }

    /// <summary>The shipped binding of a slot.</summary>
    public InputBinding DefaultOf(int slot) => _defaults[slot];

    /// <summary>True when every slot holds its shipped binding.</summary>
    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < SlotCount; i++)
                if (_slots[i] != _defaults[i]) return false;
            return true;
        }
    }

    /// <summary>The first key, the first gamepad button.</summary>
    public InputBinding Key => _slots[0];
    public InputBinding Pad => _slots[FirstPadSlot];

    /// <summary>True while any bound key or button is held.</summary>
    public bool IsHeld(InputSystem input)
    {
        for (int i = 0; i < SlotCount; i++)
            if (_slots[i].IsHeld(input)) return true;
        return false;
    }

    /// <summary>True in the frame any bound key or button went down.</summary>
    public bool IsPressed(InputSystem input)
    {
        for (int i = 0; i < SlotCount; i++)
            if (_slots[i].IsPressed(input)) return true;
        return false;
    }

    /// <summary>True when one of the slots holds <paramref name="binding"/> (never for an empty one).</summary>
    public bool Uses(InputBinding binding)
    {
        if (binding.IsNone) return false;
        for (int i = 0; i < SlotCount; i++)
            if (_slots[i] == binding) return true;
        return false;
    }

    /// <summary>Puts every slot back to its shipped binding.</summary>
    public void ResetToDefaults() => Array.Copy(_defaults, _slots, SlotCount);

    /// <summary>"W / UpArrow": the bound keys as a settings screen or a prompt names them.</summary>
    public string KeyNames => Names(0, FirstPadSlot);

    /// <summary>"Gamepad South": the bound gamepad buttons.</summary>
    public string PadNames => Names(FirstPadSlot, SlotCount);

    private string Names(int from, int to)
    {
        string text = "";
        for (int i = from; i < to; i++)
        {
            if (_slots[i].IsNone) continue;
            text = text.Length == 0 ? _slots[i].DisplayName : text + " / " + _slots[i].DisplayName;
        }
        return text;
    }
}
