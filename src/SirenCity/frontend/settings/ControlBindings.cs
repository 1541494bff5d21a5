using System.Globalization;
using SirenCity.Platform.Character;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.world;

namespace SirenCity.frontend.settings;

/// <summary>
/// The player's key and gamepad bindings: every driving, walking and play command as one rebindable action of the
/// run, restored from the preference store at start and stored again at each change. A stored binding is one text
/// per action ("K87,K265,P0,-": two keys, two gamepad buttons, "-" for none); an action never rebound has no key.
/// Stored bindings that cannot be read, or that clash, are dropped with a warning and the shipped ones stay.
/// </summary>
public static class ControlBindings
{
    /// <summary>Defines every action of the run (once) and restores the stored bindings.</summary>
    public static ActionBindings Install(Engine engine)
    {
        var bindings = Define(engine.Input.Bindings);
        Restore(engine, bindings);
        return bindings;
    }

    /// <summary>Defines the driving, walking and play actions, in the order the settings list them; those defined before stay as they are.</summary>
    public static ActionBindings Define(ActionBindings bindings)
    {
        DrivingActions.Define(bindings);
        OnFootActions.Define(bindings);
        for (int i = 0; i < PlayControls.All.Count; i++)
        {
            var c = PlayControls.All[i];
            bindings.Define(c.Id, c.Name, c.Context(), c.Key, default, c.Pad);
        }
        return bindings;
    }

    /// <summary>
    /// Binds a slot through the clash check and stores the action at once; the message says why it was refused,
    /// or is null when the slot took the binding.
    /// </summary>
    public static string? Rebind(Engine engine, ActionBinding action, int slot, InputBinding binding)
    {
        var bindings = engine.Input.Bindings;
        switch (bindings.TryBind(action, slot, binding, out var clash))
        {
            case RebindResult.Clash:
                return $"{binding.DisplayName} is already used by {clash!.Name}";
            case RebindResult.WrongSlot:
                return slot >= ActionBinding.FirstPadSlot ? "Press a gamepad button for this column" : "Press a key for this column";
        }
        Store(engine, action);
        engine.Prefs.Save();
        return null;
    }

    /// <summary>Puts every action back to its shipped bindings and forgets the stored ones.</summary>
    public static void ResetToDefaults(Engine engine)
    {
        var bindings = engine.Input.Bindings;
        bindings.ResetToDefaults();
        for (int i = 0; i < bindings.All.Count; i++) engine.Prefs.DeleteKey(SettingsKeys.Binding(bindings.All[i].Id));
        engine.Prefs.Save();
    }

    /// <summary>"K87,K265,P0,-".</summary>
    public static string Format(ActionBinding action)
    {
        var parts = new string[ActionBinding.SlotCount];
        for (int i = 0; i < parts.Length; i++)
        {
            var b = action[i];
            parts[i] = b.Kind switch
            {
                InputBindingKind.Key => "K" + b.Code.ToString(CultureInfo.InvariantCulture),
                InputBindingKind.GamepadButton => "P" + b.Code.ToString(CultureInfo.InvariantCulture),
                _ => "-",
            };
        }
        return string.Join(',', parts);
    }

    /// <summary>The bindings of a stored text, or null when it is not one.</summary>
    public static InputBinding[]? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != ActionBinding.SlotCount) return null;
        var result = new InputBinding[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i].Trim();
            if (p == "-") continue;
            if (p.Length < 2 || !int.TryParse(p.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int code)) return null;
            bool pad = i >= ActionBinding.FirstPadSlot;
            if (p[0] == 'K' && !pad && Enum.IsDefined((KeyCode)code) && (KeyCode)code != KeyCode.None) result[i] = InputBinding.ForKey((KeyCode)code);
            else if (p[0] == 'P' && pad && Enum.IsDefined((GamepadButton)code)) result[i] = InputBinding.ForGamepad((GamepadButton)code);
            else return null;
        }
        return result;
    }

    private static void Store(Engine engine, ActionBinding action)
    {
        var key = SettingsKeys.Binding(action.Id);
        if (action.IsDefault) engine.Prefs.DeleteKey(key);
        else engine.Prefs.SetString(key, Format(action));
    }

    private static void Restore(Engine engine, ActionBindings bindings)
    {
        var prefs = engine.Prefs;
        bool any = false;
        for (int i = 0; i < bindings.All.Count; i++)
        {
            var action = bindings.All[i];
            var key = SettingsKeys.Binding(action.Id);
            if (!prefs.HasKey(key)) continue;
            var slots = Parse(prefs.GetString(key));
            if (slots == null)
            {
                engine.Log.Warning($"The stored bindings of {action.Id} cannot be read; it keeps its shipped keys.");
                continue;
            }
            for (int s = 0; s < slots.Length; s++) action[s] = slots[s];
            any = true;
        }
        if (!any) return;
        for (int i = 0; i < bindings.All.Count; i++)
        {
            var action = bindings.All[i];
            for (int s = 0; s < ActionBinding.SlotCount; s++)
            {
                if (bindings.ClashFor(action, action[s]) is not { } other) continue;
                engine.Log.Warning($"The stored key bindings clash ({action.Id} and {other.Id} share {action[s].DisplayName}); the shipped keys are used.");
                bindings.ResetToDefaults();
                return;
            }
        }
    }
}
