/*
 * Draws a UI rectangle, whole or cut down to a fill fraction. Draw maps the canvas rectangle to
 * the screen and tints the colour, then whole and straight fills go through DrawPart, while a
 * radial fill goes to the device as a pie. Straight fills cut the destination and the 0..1 source
 * region by the same fraction, so the sprite is revealed rather than squashed.
 */
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.UI;

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A coloured rectangle or texture, optionally drawn only in part: a fill amount 0..1 along the width, the height
/// or around the centre. Setting a fill amount outside 0..1 stores the nearest bound.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Texture2D? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top. Radial: 0 from the top.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    public float fillAmount
    {
        get => _fillAmount;
        // NaN becomes 0 here because it would fail both bounds checks in Draw and reach the fill
        // arithmetic.
        set => _fillAmount = Mathf.Clamp01(float.IsNaN(value) ? 0 : value);
    }

    protected internal override void Draw(UIDrawContext ctx)
    {
        var rect = ctx.ToScreen(rectTransform.GetCanvasRect());
        var tint = ctx.Tint(color);
        if (tint.a <= 0) return;
        // A full fill takes this path whatever the method, so a radial image at 1 is a rectangle,
        // not a pie.
        if (type == ImageType.Simple || _fillAmount >= 1f) { DrawPart(ctx, rect, new RectF(0, 0, 1, 1), tint); return; }
        if (_fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * _fillAmount;
                // Any origin but 0 counts as the right edge.
                var part = fillOrigin == 0 ? new RectF(rect.X, rect.Y, w, rect.Height) : new RectF(rect.Right - w, rect.Y, w, rect.Height);
                var uv = fillOrigin == 0 ? new RectF(0, 0, _fillAmount, 1) : new RectF(1 - _fillAmount, 0, _fillAmount, 1);
                DrawPart(ctx, part, uv, tint);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * _fillAmount;
                var part = fillOrigin == 0 ? new RectF(rect.X, rect.Bottom - h, rect.Width, h) : new RectF(rect.X, rect.Y, rect.Width, h);
                // Y runs down: at 0.25 of a height of 200, a bottom fill is 50 high and samples
                // from 0.75.
                var uv = fillOrigin == 0 ? new RectF(0, 1 - _fillAmount, 1, _fillAmount) : new RectF(0, 0, 1, _fillAmount);
                DrawPart(ctx, part, uv, tint);
                break;
            }
            case FillMethod.Radial360:
            {
                // The sign carries the direction: 0.25 sweeps 90 or -90 degrees.
                float sweep = 360f * _fillAmount * (fillClockwise ? 1 : -1);
                ctx.Device.FillPie(rect, fillOrigin * 90f, sweep, tint, sprite);
                break;
            }
        }
    }

    private void DrawPart(UIDrawContext ctx, RectF dest, RectF uv, Color tint)
    {
        if (sprite == null) { ctx.Device.FillRect(dest, tint); return; }
        // Scales fractions to sprite pixels: 0.5 of a 64-wide sprite is 32.
        var src = new RectF(uv.X * sprite.width, uv.Y * sprite.height, uv.Width * sprite.width, uv.Height * sprite.height);
        ctx.Device.DrawTexture(sprite, src, dest, tint);
    }
}
