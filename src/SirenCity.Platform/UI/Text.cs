using System.Numerics;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line (or lines, split at '\n') of text drawn with a TTF font inside its rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 36f;

    public float characterSpacing = 1f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public FontAsset? font;

    protected internal override void Draw(UIDrawContext ctx)
    {
        if (string.IsNullOrEmpty(text)) return;
        var tint = ctx.Tint(color);
        if (tint.a <= 0) return;
        var rect = ctx.ToScreen(rectTransform.GetCanvasRect());
        var f = font ?? FontAsset.Default;
        float size = fontSize * ctx.Scale;
        float spacing = characterSpacing * ctx.Scale;
        var span = text.AsSpan();
        int lines = 1;
        foreach (var ch in span) if (ch == '\n') lines++;
        float lineHeight = size * 1.15f;
        float total = lineHeight * lines - (lineHeight - size);
        int row = (int)alignment / 3;
        int col = (int)alignment % 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2,
            _ => rect.Bottom - total,
        };
        while (true)
        {
            int nl = span.IndexOf('\n');
            var line = nl < 0 ? span : span[..nl];
            var measured = ctx.Device.MeasureText(f, line, size, spacing);
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - measured.X) / 2,
                _ => rect.Right - measured.X,
            };
            ctx.Device.DrawText(f, line, new Vector2(x, y), size, spacing, tint);
            if (nl < 0) break;
            span = span[(nl + 1)..];
            y += lineHeight;
        }
    }
}
