using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Navigation;

/// <summary>
/// Draws every <see cref="HudMarker"/> for a camera (the main camera when none is set), kept inside this
/// element's rectangle (stretch it over the canvas); hiding its canvas hides the markers. The distance text
/// is written into a reused buffer, so drawing allocates nothing. Clicks pass through it.
/// </summary>
public sealed class HudMarkerLayer : Graphic
{
    private readonly char[] _text = new char[16];

    public Camera? targetCamera;

    /// <summary>Distances are measured from here (the player's body); null measures from the camera.</summary>
    public Transform? distanceFrom;

    /// <summary>Distance of edge arrows from the rectangle's border, in canvas units.</summary>
    public float edgeMargin = 48f;

    public float fontSize = 24f;
    public FontAsset? font;
    public Color textColor = Color.White;

    /// <summary>Markers drawn in the last drawn frame.</summary>
    public int LastDrawnCount { get; private set; }

    protected internal override void Awake() => raycastTarget = false;

    protected internal override void Draw(UIDrawContext ctx)
    {
        LastDrawnCount = 0;
        var cam = targetCamera != null && targetCamera.isActiveAndEnabled ? targetCamera : Camera.main;
        if (cam == null) return;
        var device = ctx.Device;
        var area = ctx.ToScreen(rectTransform.GetCanvasRect());
        var markers = HudMarker.Active;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.visible || !m.isActiveAndEnabled) continue;
            var point = m.worldPoint;
            var place = HudMarkerPlacement.Place(cam, point, device.Width, device.Height, area, edgeMargin * ctx.Scale);
            if (distanceFrom != null) place = place with { Distance = Vector3.Distance(distanceFrom.position, point) };
            if (place.OnScreen ? !m.showWhenOnScreen : !m.showWhenOffScreen) continue;
            float size = m.size * ctx.Scale;
            var tint = ctx.Tint(m.color);
            if (place.OnScreen) MarkerDrawing.Draw(device, m.shape, place.Position, size, tint);
            else MarkerDrawing.Draw(device, MarkerShape.Arrow, place.Position, size, tint, place.ArrowDegrees);
            LastDrawnCount++;
            if (m.showDistance) DrawDistance(ctx, place, size);
        }
    }

    private void DrawDistance(UIDrawContext ctx, in HudMarkerPlacement place, float markerSize)
    {
        int metres = (int)MathF.Round(place.Distance);
        if (!metres.TryFormat(_text, out int n) || n > _text.Length - 2) return;
        _text[n++] = ' ';
        _text[n++] = 'm';
        var text = new ReadOnlySpan<char>(_text, 0, n);
        var f = font ?? FontAsset.Default;
        float size = fontSize * ctx.Scale;
        var extent = ctx.Device.MeasureText(f, text, size, 0);
        // Under the marker, or on the inner side of an edge arrow so it stays on screen.
        var at = place.OnScreen
            ? place.Position + new Vector2(-extent.X * 0.5f, markerSize * 0.7f)
            : place.Position - DirectionOf(place.ArrowDegrees) * (markerSize * 1.1f + extent.Y * 0.5f) - extent * 0.5f;
        ctx.Device.DrawText(f, text, at, size, 0, ctx.Tint(textColor));
    }

    private static Vector2 DirectionOf(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }
}
