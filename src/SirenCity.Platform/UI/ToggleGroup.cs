using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// Makes its toggles a radio choice: turning one on turns the others off. Unless <see cref="allowSwitchOff"/>,
/// pressing the chosen toggle again keeps it on, so a choice once made always stays made. The group never turns
/// a toggle on by itself: the code that owns the choice shows the stored one when the panel opens.
/// </summary>
public sealed class ToggleGroup : Component, ITemplateCopyHook
{
    private List<Toggle> _toggles = new();

    /// <summary>When true, pressing the chosen toggle turns it off and leaves nothing chosen.</summary>
    public bool allowSwitchOff;

    /// <summary>Called with the toggle a player (or code, through <see cref="Toggle.isOn"/>) turned on.</summary>
    public UIEvent<Toggle> onToggleChosen { get; private set; } = new();

    /// <summary>The enabled toggles of the group, in the order they were shown.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
                if (t.isOn) return t;
            return null;
        }
    }

    /// <summary>True when a toggle of the group is on.</summary>
    public bool AnyTogglesOn() => ActiveToggle != null;

    /// <summary>Turns every toggle of the group off, telling their listeners.</summary>
    public void SetAllTogglesOff()
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].isOn) _toggles[i].TurnOffByGroup(true);
    }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle chosen, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t != chosen && t.isOn) t.TurnOffByGroup(notify);
        }
    }

    internal void NotifyChosen(Toggle t) => onToggleChosen.Invoke(t);

    // A copied group starts empty: the copied toggles join it as they are shown.
    void ITemplateCopyHook.OnCopied() => _toggles = new List<Toggle>();
}
