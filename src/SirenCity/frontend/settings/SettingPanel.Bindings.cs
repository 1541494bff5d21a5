using SirenCity.Platform.UI;

namespace SirenCity.frontend.settings;

// The key bindings page: one row of four capture fields per action, the message line and the reset.
public sealed partial class SettingPanel
{
    /// <summary>What the message line says while a field waits for a key.</summary>
    public const string CapturePrompt = "Press a key or button for {0}  (Esc cancels)";

    /// <summary>What the message line says after the reset.</summary>
    public const string ResetMessage = "Controls reset to defaults";

    /// <summary>The capture fields, each with the id of its action and its slot (0-1 keys, 2-3 gamepad buttons).</summary>
    public KeyBindingField[] BindingFields = Array.Empty<KeyBindingField>();
    public string[] BindingActions = Array.Empty<string>();
    public int[] BindingSlots = Array.Empty<int>();

    /// <summary>The line that prompts for a key and says why a binding was refused.</summary>
    public Text? BindingMessage;

    private KeyBindingField? _promptedFor;

    /// <summary>The message line's text now.</summary>
    public string bindingMessageText => BindingMessage?.text ?? "";

    private void StartBindings()
    {
        for (int i = 0; i < BindingFields.Length; i++)
        {
            int index = i;
            BindingFields[i].onBindingCaptured.AddListener(b => OnBindingCaptured(index, b));
            BindingFields[i].onCaptureCancelled.AddListener(() => SetMessage(""));
        }
        RefreshBindings();
    }

    protected override void Update()
    {
        // The prompt names the action whose field is waiting; it changes only when another field starts waiting.
        var capturing = engine.UI.CapturingField;
        if (capturing == _promptedFor) return;
        _promptedFor = capturing;
        int i = capturing != null ? Array.IndexOf(BindingFields, capturing) : -1;
        if (i >= 0 && engine.Input.Bindings.Find(BindingActions[i]) is { } action)
            SetMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, CapturePrompt, action.Name));
    }

    /// <summary>Puts every key and button back to the shipped ones.</summary>
    public void ResetBindings()
    {
        ControlBindings.ResetToDefaults(engine);
        RefreshBindings();
        SetMessage(ResetMessage);
    }

    /// <summary>Offers a binding to a field's slot; a refused one leaves the field as it was and says why.</summary>
    public string? OnBindingCaptured(int fieldIndex, InputBinding binding)
    {
        if (fieldIndex < 0 || fieldIndex >= BindingFields.Length) return null;
        var action = engine.Input.Bindings.Find(BindingActions[fieldIndex]);
        if (action == null) return null;
        var refused = ControlBindings.Rebind(engine, action, BindingSlots[fieldIndex], binding);
        RefreshBindings();
        SetMessage(refused ?? $"{action.Name}: {binding.DisplayName}");
        return refused;
    }

    private void RefreshBindings()
    {
        var bindings = engine.Input.Bindings;
        for (int i = 0; i < BindingFields.Length; i++)
        {
            var action = bindings.Find(BindingActions[i]);
            BindingFields[i].binding = action != null ? action[BindingSlots[i]] : InputBinding.None;
        }
    }

    private void SetMessage(string text)
    {
        if (BindingMessage != null) BindingMessage.text = text;
    }
}
