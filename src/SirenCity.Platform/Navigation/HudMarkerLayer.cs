using System.Globalization;
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Navigation;

/// <summary>
/// Draws every <see cref="HudMarker"/> for a camera (the main camera when none is set), kept inside this
/// element's rectangle (stretch it over the canvas); hiding its canvas hides the markers. Distances are measured
/// from <see cref="distanceFrom"/>, the body the player controls, and a marker on that body is not drawn. No
/// marker (shape or distance) is drawn over a shown <see cref="reservedAreas"/> element (the HUD's buttons, hints
/// and titles): it slides along its edge, or aside, until it is clear, and is left out when there is no room.
/// The distance text is written into a reused buffer, so drawing allocates nothing. Clicks pass through it.
/// </summary>
public sealed class HudMarkerLayer : Graphic
{
    // Iterations of sliding out of reserved areas before a marker that still collides is left out.
    private const int ClearingPasses = 6;

    private readonly char[] _text = new char[16];
    private readonly List<RectF> _reserved = new();
    private readonly List<RectF> _drawnBounds = new();

    public Camera? targetCamera;

    /// <summary>Distances are measured from here (the body the player controls); null measures from the camera.</summary>
    public Transform? distanceFrom;

    /// <summary>HUD elements markers keep clear of while those elements are shown.</summary>
    public readonly List<RectTransform> reservedAreas = new();

    /// <summary>Space kept between a marker and a reserved element, in canvas units.</summary>
    public float reservedGap = 8f;

    /// <summary>Distance of edge arrows from the rectangle's border, in canvas units.</summary>
    public float edgeMargin = 48f;

    public float fontSize = 24f;
    public FontAsset? font;
    public Color textColor = Color.White;

    /// <summary>Markers drawn in the last drawn frame.</summary>
    public int LastDrawnCount { get; private set; }

    /// <summary>The window-pixel bounds (shape and distance) of each marker drawn in the last frame.</summary>
    internal IReadOnlyList<RectF> LastDrawnBounds => _drawnBounds;

    /// <summary>The reserved rectangles, in window pixels, that the last frame kept clear.</summary>
    internal IReadOnlyList<RectF> LastReserved => _reserved;

    /// <summary>Adds HUD elements that markers must keep clear of.</summary>
    public void Reserve(params Component[] elements)
    {
        foreach (var e in elements)
        {
            var rt = e.GetComponent<RectTransform>();
            if (rt != null && !reservedAreas.Contains(rt)) reservedAreas.Add(rt);
        }
    }

    protected internal override void Awake() => raycastTarget = false;

    protected internal override void Draw(UIDrawContext ctx)
    {
        LastDrawnCount = 0;
        _drawnBounds.Clear();
        var cam = targetCamera != null && targetCamera.isActiveAndEnabled ? targetCamera : Camera.main;
        if (cam == null) return;
        var device = ctx.Device;
        var area = ctx.ToScreen(rectTransform.GetCanvasRect());
        CollectReserved();
        var f = font ?? FontAsset.Default;
        float textSize = fontSize * ctx.Scale;
        float gap = reservedGap * ctx.Scale;
        var markers = HudMarker.Active;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.visible || !m.isActiveAndEnabled) continue;
            if (distanceFrom != null && OnSameBody(m.transform, distanceFrom)) continue;
            var point = m.worldPoint;
            var place = HudMarkerPlacement.Place(cam, point, device.Width, device.Height, area, edgeMargin * ctx.Scale);
            if (distanceFrom != null) place = place with { Distance = Vector3.Distance(distanceFrom.position, point) };
            if (place.OnScreen ? !m.showWhenOnScreen : !m.showWhenOffScreen) continue;
            float size = m.size * ctx.Scale;

            int chars = m.showDistance ? FormatDistance(place.Distance) : 0;
            var text = new ReadOnlySpan<char>(_text, 0, chars);
            var extent = chars > 0 ? device.MeasureText(f, text, textSize, 0) : Vector2.Zero;
            var textOffset = chars > 0 ? TextOffset(place, size, extent) : Vector2.Zero;
            var bounds = Bounds(size, textOffset, extent, chars > 0);
            if (!KeepClear(ref place, bounds, area, gap)) continue;

            var tint = ctx.Tint(m.color);
            if (place.OnScreen) MarkerDrawing.Draw(device, m.shape, place.Position, size, tint);
            else MarkerDrawing.Draw(device, MarkerShape.Arrow, place.Position, size, tint, place.ArrowDegrees);
            if (chars > 0) device.DrawText(f, text, place.Position + textOffset, textSize, 0, ctx.Tint(textColor));
            LastDrawnCount++;
            _drawnBounds.Add(Offset(bounds, place.Position));
        }
    }

    // A marker on the body the player controls (or on a part of it) would sit on the player's own car.
    private static bool OnSameBody(Transform marker, Transform body)
    {
        for (var t = body; t != null; t = t.parent)
            if (t == marker) return true;
        for (var t = marker.parent; t != null; t = t.parent)
            if (t == body) return true;
        return false;
    }

    private void CollectReserved()
    {
        _reserved.Clear();
        foreach (var rt in reservedAreas)
        {
            if (rt == null || !rt.IsAlive || !rt.gameObject.activeInHierarchy || IsCleared(rt.transform)) continue;
            var canvas = rt.GetComponentInParent<Canvas>();
            if (canvas == null || !canvas.isActiveAndEnabled) continue;
            var r = rt.GetCanvasRect();
            float k = canvas.ScaleFactor;
            _reserved.Add(new RectF(r.X * k, r.Y * k, r.Width * k, r.Height * k));
        }
    }

    // An element under a fully transparent group (touch controls while the keys are used) leaves its place free.
    private static bool IsCleared(Transform element)
    {
        for (Transform? t = element; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.isActiveAndEnabled && g.alpha <= 0.01f) return true;
        }
        return false;
    }

    private int FormatDistance(float distance)
    {
        int metres = (int)MathF.Round(distance);
        if (!metres.TryFormat(_text, out int n, default, CultureInfo.InvariantCulture) || n > _text.Length - 2) return 0;
        _text[n++] = ' ';
        _text[n++] = 'm';
        return n;
    }

    // Where the distance goes from the marker's centre: under the marker, or on the inner side of an edge arrow so it stays on screen.
    private static Vector2 TextOffset(in HudMarkerPlacement place, float markerSize, Vector2 extent) => place.OnScreen
        ? new Vector2(-extent.X * 0.5f, markerSize * 0.7f)
        : -DirectionOf(place.ArrowDegrees) * (markerSize * 1.1f + extent.Y * 0.5f) - extent * 0.5f;

    // The marker's footprint around its centre: the shape (an arrow's outline reaches a little past its size) and the text.
    private static RectF Bounds(float size, Vector2 textOffset, Vector2 extent, bool hasText)
    {
        float r = size * 0.75f;
        float x0 = -r, y0 = -r, x1 = r, y1 = r;
        if (hasText)
        {
            x0 = MathF.Min(x0, textOffset.X);
            y0 = MathF.Min(y0, textOffset.Y);
            x1 = MathF.Max(x1, textOffset.X + extent.X);
            y1 = MathF.Max(y1, textOffset.Y + extent.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static RectF Offset(RectF r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    private static bool Overlaps(RectF a, RectF b, float gap) =>
        a.X < b.Right + gap && a.Right > b.X - gap && a.Y < b.Bottom + gap && a.Bottom > b.Y - gap;

    private static bool Inside(RectF box, RectF area) =>
        box.X >= area.X - 0.5f && box.Y >= area.Y - 0.5f && box.Right <= area.Right + 0.5f && box.Bottom <= area.Bottom + 0.5f;

    /// <summary>
    /// Moves the marker out of every reserved rectangle by the shortest slide that keeps it inside the area; an
    /// edge arrow slides along its edge first. False when no slide clears it (the marker is left out).
    /// </summary>
    private bool KeepClear(ref HudMarkerPlacement place, RectF bounds, RectF area, float gap)
    {
        if (_reserved.Count == 0) return true;
        var p = place.Position;
        bool alongX = false, alongY = false;
        if (!place.OnScreen)
        {
            // Which edge the arrow sits on decides the way it may slide: along that edge.
            float toLeft = MathF.Abs(p.X - area.X), toRight = MathF.Abs(area.Right - p.X);
            float toTop = MathF.Abs(p.Y - area.Y), toBottom = MathF.Abs(area.Bottom - p.Y);
            alongX = MathF.Min(toTop, toBottom) <= MathF.Min(toLeft, toRight);
            alongY = !alongX;
        }
        Span<Vector2> moves = stackalloc Vector2[4];
        for (int pass = 0; pass < ClearingPasses; pass++)
        {
            var box = Offset(bounds, p);
            int hit = -1;
            for (int i = 0; i < _reserved.Count && hit < 0; i++)
                if (Overlaps(box, _reserved[i], gap)) hit = i;
            if (hit < 0)
            {
                place = place with { Position = p };
                return true;
            }
            var r = _reserved[hit];
            moves[0] = new Vector2(r.X - gap - box.Right, 0);
            moves[1] = new Vector2(r.Right + gap - box.X, 0);
            moves[2] = new Vector2(0, r.Y - gap - box.Bottom);
            moves[3] = new Vector2(0, r.Bottom + gap - box.Y);
            Vector2 best = default;
            float bestCost = float.PositiveInfinity;
            for (int i = 0; i < 4; i++)
            {
                var d = moves[i];
                if (!Inside(Offset(box, d), area)) continue;
                bool crossEdge = (alongX && d.Y != 0) || (alongY && d.X != 0);
                // Leaving the edge is allowed only when sliding along it finds no room.
                float cost = d.Length() + (crossEdge ? 100000f : 0f);
                if (cost < bestCost) { bestCost = cost; best = d; }
            }
            if (float.IsPositiveInfinity(bestCost)) return false;
            p += best;
        }
        return false;
    }

    private static Vector2 DirectionOf(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }
}
