using SirenCity.Platform.Scenes;

namespace SirenCity.economy;

/// <summary>
/// Marks a panel that covers the whole menu: while it is shown the menu's own canvas is hidden (nothing of it
/// could be seen or pressed through the panel, so drawing it is waste), and it comes back when the panel closes.
/// </summary>
public sealed class MenuCover : Component
{
    /// <summary>The menu's canvas.</summary>
    public GameObject? Menu;

    protected override void OnEnable() => Menu?.SetActive(false);

    protected override void OnDisable()
    {
        // Not while the scene is being taken down: the menu goes with it.
        if (Menu is { IsAlive: true } && gameObject.IsAlive) Menu.SetActive(true);
    }
}
