namespace SirenCity.Platform.UI;

/// <summary>
/// A control that captures a key binding. A click, or submit while selected, starts the capture: the label shows
/// <see cref="waitingText"/> and, like a modal panel, the field takes all input: the next key or gamepad button
/// pressed becomes the binding and is reported through <see cref="onBindingCaptured"/>; Escape cancels and keeps
/// the old binding. Nothing else (the interface under it, the game) sees the keys while it waits, nor the one
/// that ended the wait. Hiding the field cancels a capture.
/// </summary>
public sealed class KeyBindingField : Selectable
{
    private InputBinding _binding;

    /// <summary>Shows the binding's name, or <see cref="waitingText"/> while capturing.</summary>
    public Text? label;

    /// <summary>What the label says while the field waits for a key.</summary>
    public string waitingText = "Press a key or button";

    /// <summary>What the label says when nothing is bound.</summary>
    public string unboundText = "-";

    /// <summary>Called with the new binding when a key or button was captured (also when it is the same as before).</summary>
    public UIEvent<InputBinding> onBindingCaptured { get; private set; } = new();

    /// <summary>Called when a capture ended without a binding: Escape, or the field was hidden.</summary>
    public UIEvent onCaptureCancelled { get; private set; } = new();

    /// <summary>True while the field waits for a key or button.</summary>
    public bool isCapturing { get; private set; }

    /// <summary>The binding shown; setting it from code (a stored setting) reports nothing.</summary>
    public InputBinding binding
    {
        get => _binding;
        set
        {
            _binding = value;
            RefreshLabel();
        }
    }

    /// <summary>Starts waiting for a key or button, as a click would; false when the field is not interactable.</summary>
    public bool StartCapture()
    {
        if (!IsInteractable()) return false;
        if (isCapturing) return true;
        isCapturing = true;
        engine.UI.BeginCapture(this);
        RefreshLabel();
        return true;
    }

    /// <summary>Stops waiting and keeps the old binding.</summary>
    public void CancelCapture()
    {
        if (!isCapturing) return;
        isCapturing = false;
        engine.UI.EndCapture(this);
        RefreshLabel();
        onCaptureCancelled.Invoke();
    }

    /// <summary>A key or button was pressed while waiting.</summary>
    internal void Capture(InputBinding captured)
    {
        if (!isCapturing) return;
        isCapturing = false;
        engine.UI.EndCapture(this);
        _binding = captured;
        RefreshLabel();
        onBindingCaptured.Invoke(captured);
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshLabel();
    }

    protected internal override void OnDisable()
    {
        CancelCapture();
        base.OnDisable();
    }

    internal override void PointerUp(bool overControl)
    {
        if (overControl) StartCapture();
    }

    internal override void Submit() => StartCapture();

    private void RefreshLabel()
    {
        if (label == null) return;
        label.text = isCapturing ? waitingText : _binding.IsNone ? unboundText : _binding.DisplayName;
    }

    // A copy made from a template does not inherit a capture in progress.
    private protected override void AfterCopy() => isCapturing = false;
}
