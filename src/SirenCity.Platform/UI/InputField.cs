using System.Numerics;
using System.Text;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.UI;

/// <summary>
/// A one-line text entry. A click (or submit while selected) starts editing: typed characters are added up to
/// <see cref="characterLimit"/>, Backspace removes the last one, Enter ends the edit and submits, Escape ends it
/// and puts back the text it started with, and a click elsewhere ends it. The text shows in
/// <see cref="textComponent"/>; <see cref="placeholder"/> shows while the text is empty. A caret blinks on the
/// real clock while editing, so it keeps blinking while the world is paused.
/// </summary>
public sealed class InputField : Selectable
{
    private const float BackspaceRepeatDelay = 0.5f;
    private const float BackspaceRepeatInterval = 0.05f;

    // Scratch for one frame's edit, one per thread: engines on different threads edit their fields side by side.
    [ThreadStatic] private static StringBuilder? t_edit;
    private string _text = "";
    private string _textAtStart = "";
    private double _caretEpoch;
    private float _backspaceHeld;
    private float _backspaceRepeat;

    /// <summary>The text child that shows the entered text.</summary>
    public Text? textComponent;

    /// <summary>The graphic (usually a greyed text) shown while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Most characters the field takes; 0 means no limit.</summary>
    public int characterLimit;

    /// <summary>Caret blinks per second.</summary>
    public float caretBlinkRate = 0.85f;

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth = 3f;

    /// <summary>The caret's colour; the text's colour when null.</summary>
    public Color? caretColor;

    /// <summary>Called with the text after each change.</summary>
    public UIEvent<string> onValueChanged { get; private set; } = new();

    /// <summary>Called with the text when editing ends, however it ends.</summary>
    public UIEvent<string> onEndEdit { get; private set; } = new();

    /// <summary>Called with the text when editing ends with Enter.</summary>
    public UIEvent<string> onSubmit { get; private set; } = new();

    /// <summary>The entered text, never longer than <see cref="characterLimit"/>.</summary>
    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>True while the field takes typed text.</summary>
    public bool isFocused { get; private set; }

    /// <summary>True while the caret is drawn (it blinks while editing).</summary>
    public bool IsCaretVisible
    {
        get
        {
            if (!isFocused) return false;
            if (caretBlinkRate <= 0) return true;
            double cycles = (engine.Clock.RealTime - _caretEpoch) * caretBlinkRate;
            return cycles - Math.Floor(cycles) < 0.5;
        }
    }

    /// <summary>Sets the text without calling <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Starts editing, as a click on the field does.</summary>
    public void ActivateInputField()
    {
        if (isFocused || !IsInteractable()) return;
        isFocused = true;
        _textAtStart = _text;
        _backspaceHeld = 0;
        RestartBlink();
        var ui = engine.UI;
        if (ui.Selected != this) ui.SetSelected(this);
        ui.BeginEdit(this);
        Refresh();
    }

    /// <summary>Ends editing, keeping the text; <see cref="onEndEdit"/> runs.</summary>
    public void DeactivateInputField() => EndEdit(cancel: false, submit: false);

    private protected override void AfterCopy() => isFocused = false;

    protected internal override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    internal override void PointerDown(Vector2 canvasPoint) => ActivateInputField();

    internal override void Submit() => ActivateInputField();

    internal override void OnDeselected() => DeactivateInputField();

    private void EndEdit(bool cancel, bool submit)
    {
        if (!isFocused) return;
        isFocused = false;
        engine.UI.EndEdit(this);
        if (cancel) SetText(_textAtStart, true);
        Refresh();
        onEndEdit.Invoke(_text);
        if (submit) onSubmit.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (textComponent != null) textComponent.text = _text;
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
    }

    private void RestartBlink() => _caretEpoch = engine.Clock.RealTime;

    /// <summary>Takes this frame's keys and typed characters while editing.</summary>
    internal void ProcessKeys(InputSystem input)
    {
        if (!IsInteractable()) { DeactivateInputField(); return; }
        if (input.GetKeyDown(KeyCode.Escape)) { EndEdit(cancel: true, submit: false); return; }
        if (input.GetKeyDown(KeyCode.Enter)) { EndEdit(cancel: false, submit: true); return; }

        var edit = t_edit ??= new StringBuilder();
        edit.Clear();
        edit.Append(_text);
        bool changed = false;
        if (BackspacePressed(input) && edit.Length > 0)
        {
            // A surrogate pair is one character to the player.
            int cut = edit.Length >= 2 && char.IsLowSurrogate(edit[^1]) && char.IsHighSurrogate(edit[^2]) ? 2 : 1;
            edit.Length -= cut;
            changed = true;
        }
        var typed = input.Current.TypedChars;
        for (int i = 0; i < typed.Count; i++)
        {
            char ch = typed[i];
            if (char.IsControl(ch)) continue;
            if (characterLimit > 0 && edit.Length >= characterLimit) break;
            edit.Append(ch);
            changed = true;
        }
        if (!changed) return;
        RestartBlink();
        SetText(edit.ToString(), true);
    }

    private bool BackspacePressed(InputSystem input)
    {
        if (input.GetKeyDown(KeyCode.Backspace))
        {
            _backspaceHeld = 0;
            _backspaceRepeat = BackspaceRepeatDelay;
            return true;
        }
        if (!input.GetKey(KeyCode.Backspace)) return false;
        // Held down: repeat after a pause, on the real clock like the caret.
        _backspaceHeld += engine.Clock.UnscaledDeltaTime;
        if (_backspaceHeld < _backspaceRepeat) return false;
        _backspaceRepeat += BackspaceRepeatInterval;
        return true;
    }

    internal void DrawCaret(UIDrawContext ctx)
    {
        if (textComponent == null || !IsCaretVisible) return;
        var top = textComponent.CaretPosition(ctx, out float height);
        var colour = ctx.Tint(caretColor ?? textComponent.color);
        ctx.Device.FillRect(new RectF(top.X, top.Y, MathF.Max(1f, caretWidth * ctx.Scale), height), colour);
    }
}
