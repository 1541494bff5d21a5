using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.economy.spin;

/// <summary>
/// A peg of the spin wheel: it lights and clicks while a slice's edge passes it. <see cref="stripX"/> is where it
/// stands along the strip, in strip units from the pointer.
/// </summary>
public sealed class PointCollider : Component
{
    /// <summary>The peg's image; its own when not set.</summary>
    public Image? pointSprite;

    /// <summary>Where the peg stands along the strip, in strip units from the pointer.</summary>
    public float stripX;

    /// <summary>True while an edge touches the peg.</summary>
    public bool Lit { get; internal set; }

    protected override void Awake() => pointSprite ??= GetComponent<Image>();
}
