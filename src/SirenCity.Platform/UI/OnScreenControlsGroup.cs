using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// Marks a subtree of on-screen touch controls whose visibility follows <see cref="UISystem.onScreenControls"/>:
/// its opacity group is shown, or cleared while the player uses keys or a gamepad. Cleared controls in the
/// automatic mode still take a press, and that press shows them again; in the "never" mode they take none.
/// </summary>
public sealed class OnScreenControlsGroup : Component
{
    private CanvasGroup? _group;

    /// <summary>The opacity group that shows or clears the controls (added to the object when missing).</summary>
    public CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    /// <summary>True while the controls are drawn.</summary>
    public bool IsShown => Group.alpha > 0f;

    protected internal override void OnEnable() => engine.UI.AddControlGroup(this);

    protected internal override void OnDisable() => engine.UI.RemoveControlGroup(this);

    internal void Apply(OnScreenControlsMode mode, bool inUse)
    {
        var g = Group;
        bool shown = mode == OnScreenControlsMode.Always || (mode == OnScreenControlsMode.Auto && inUse);
        g.alpha = shown ? 1f : 0f;
        g.blocksRaycasts = mode != OnScreenControlsMode.Never;
        g.interactable = mode != OnScreenControlsMode.Never;
    }
}
