using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Navigation;

/// <summary>
/// Shows a <see cref="MinimapCamera"/>'s picture in its rectangle, round (the ellipse inside the rectangle)
/// or square, inside a border; over it the <see cref="MinimapMarker"/>s and, in the centre, the player's arrow
/// pointing along the followed body's heading. Clicks pass through it.
/// </summary>
public sealed class MinimapView : Graphic
{
    [Required]
    public MinimapCamera? minimap;
    public bool round = true;
    public Color borderColor = new(0.08f, 0.09f, 0.11f, 0.95f);

    /// <summary>Border width in canvas units.</summary>
    public float borderWidth = 6f;

    public Color playerArrowColor = Color.FromBytes(40, 160, 255);

    /// <summary>Length of the player's arrow in canvas units; 0 hides it.</summary>
    public float playerArrowSize = 34f;

    /// <summary>How far in from the map's edge clamped markers sit, in canvas units.</summary>
    public float edgeInset = 14f;

    protected internal override void Awake() => raycastTarget = false;

    protected internal override void Draw(UIDrawContext ctx)
    {
        var rect = ctx.ToScreen(rectTransform.GetCanvasRect());
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var device = ctx.Device;
        float border = borderWidth * ctx.Scale;
        var borderTint = ctx.Tint(borderColor);
        if (border > 0 && borderTint.a > 0)
        {
            if (round)
                device.FillCircle(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f + border, borderTint);
            else
                device.FillRect(new(rect.X - border, rect.Y - border, rect.Width + border * 2, rect.Height + border * 2), borderTint);
        }
        var map = minimap;
        var texture = map != null && map.isActiveAndEnabled ? map.texture : null;
        if (texture == null)
        {
            if (round) device.FillCircle(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, ctx.Tint(Color.Black));
            else device.FillRect(rect, ctx.Tint(Color.Black));
            return;
        }
        var mapRect = round ? Square(rect) : rect;
        device.DrawRenderTexture(texture, mapRect, ctx.Tint(color), round);
        DrawMarkers(ctx, map!, mapRect);
        if (playerArrowSize > 0)
        {
            float degrees = map!.targetHeading - map.mapHeading;
            MarkerDrawing.Draw(device, MarkerShape.Arrow, mapRect.Center, playerArrowSize * ctx.Scale, ctx.Tint(playerArrowColor), degrees);
        }
    }

    private void DrawMarkers(UIDrawContext ctx, MinimapCamera map, Rendering.RectF mapRect)
    {
        var markers = MinimapMarker.Active;
        float hw = mapRect.Width * 0.5f, hh = mapRect.Height * 0.5f;
        float inset = hw > 0 ? edgeInset * ctx.Scale / hw : 0;
        var c = mapRect.Center;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.showOnMap || !m.isActiveAndEnabled) continue;
            var t = m.transform;
            var p = map.WorldToMap(t.position);
            if (MinimapCamera.ClampToEdge(ref p, round, inset) && !m.clampToEdge) continue;
            var at = new Vector2(c.X + p.X * hw, c.Y - p.Y * hh);
            var f = t.forward;
            float degrees = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI - map.mapHeading;
            MarkerDrawing.Draw(ctx.Device, m.shape, at, m.size * ctx.Scale, ctx.Tint(m.color), degrees);
        }
    }

    private static Rendering.RectF Square(Rendering.RectF r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }
}
