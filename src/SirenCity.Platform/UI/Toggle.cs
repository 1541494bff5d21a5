namespace SirenCity.Platform.UI;

/// <summary>
/// An on/off switch: a click, or submit while selected, flips it. The <see cref="graphic"/> (a check mark, a
/// highlight) is shown only while it is on. In a <see cref="ToggleGroup"/> at most one toggle is on at a time,
/// which makes a row of toggles a radio choice.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    private Graphic? _graphic;

    /// <summary>Shown while the toggle is on, hidden while it is off.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>Called with the new state each time it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UIEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>On or off. Turning a grouped toggle on turns the others of its group off.</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>The group this toggle is a radio choice of, or null.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            if (isActiveAndEnabled) _group?.Unregister(this);
            _group = value;
            if (isActiveAndEnabled) JoinGroup();
        }
    }

    /// <summary>Sets the state without calling <see cref="onValueChanged"/> (when code restores a stored setting); the group still keeps one on.</summary>
    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    /// <summary>Flips the toggle as a player would; false when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        // In a group that must keep a choice, pressing the chosen one again leaves it chosen.
        if (_isOn && _group != null && !_group.allowSwitchOff) return true;
        isOn = !_isOn;
        return true;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowGraphic();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        JoinGroup();
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    internal override void PointerUp(bool overControl)
    {
        if (overControl) Click();
    }

    internal override void Submit() => Click();

    private void JoinGroup()
    {
        if (_group == null) return;
        _group.Register(this);
        // A toggle that joins on while another of the group is already on gives way.
        if (_isOn && _group.ActiveToggle is { } other && other != this) Set(false, false);
    }

    private void Set(bool on, bool notify)
    {
        if (on == _isOn) return;
        _isOn = on;
        if (on && _group != null && isActiveAndEnabled) _group.TurnOthersOff(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(on);
        if (notify && on) _group?.NotifyChosen(this);
    }

    private void ShowGraphic()
    {
        if (_graphic != null && _graphic != targetGraphic) _graphic.enabled = _isOn;
    }

    /// <summary>Called by the group when another of its toggles was turned on.</summary>
    internal void TurnOffByGroup(bool notify) => Set(false, notify);
}
