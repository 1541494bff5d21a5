using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;

namespace SirenCity.Platform.Navigation;

/// <summary>
/// Points the player to its object from the HUD: every <see cref="HudMarkerLayer"/> draws a shape over the
/// object while it is on screen and, while it is off screen or behind the camera, an arrow on the screen's
/// edge pointing towards it; either can carry the distance ("250 m").
/// </summary>
public sealed class HudMarker : Component
{
    private static readonly PerEngine<List<HudMarker>> s_active = new(static () => new List<HudMarker>());

    /// <summary>The running game's enabled markers, in the order they were enabled.</summary>
    internal static List<HudMarker> Active => s_active.Value;

    public Color color = Color.FromBytes(255, 210, 40);
    public MarkerShape shape = MarkerShape.Diamond;

    /// <summary>Size of the shape and of the edge arrow, in canvas units.</summary>
    public float size = 34f;

    /// <summary>Offset from the object's position, in world metres (to float the marker above a car).</summary>
    public Vector3 worldOffset = new(0, 2.5f, 0);

    /// <summary>When false the marker is not drawn (the component stays on).</summary>
    public bool visible = true;

    public bool showWhenOnScreen = true;
    public bool showWhenOffScreen = true;
    public bool showDistance = true;

    /// <summary>Shows or hides the marker.</summary>
    public void SetVisible(bool show) => visible = show;

    /// <summary>The point the marker shows.</summary>
    public Vector3 worldPoint => transform.position + worldOffset;

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable() => Active.Remove(this);
}
