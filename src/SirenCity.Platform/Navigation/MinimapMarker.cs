using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;

namespace SirenCity.Platform.Navigation;

/// <summary>
/// Marks its object on every <see cref="MinimapView"/>: a coloured shape at the object's place, drawn over the
/// map; when the object lies beyond the map and <see cref="clampToEdge"/> is set the shape sits on the map's
/// edge in its direction, otherwise it is left out.
/// </summary>
public sealed class MinimapMarker : Component
{
    private static readonly PerEngine<List<MinimapMarker>> s_active = new(static () => new List<MinimapMarker>());

    /// <summary>The running game's enabled markers, in the order they were enabled.</summary>
    internal static List<MinimapMarker> Active => s_active.Value;

    public Color color = Color.FromBytes(255, 210, 40);
    public MarkerShape shape = MarkerShape.Circle;

    /// <summary>Size of the shape in canvas units.</summary>
    public float size = 22f;

    /// <summary>When false the marker is not drawn (the component stays on).</summary>
    public bool showOnMap = true;

    public bool clampToEdge = true;

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable() => Active.Remove(this);
}
