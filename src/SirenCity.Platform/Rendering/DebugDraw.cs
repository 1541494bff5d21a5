using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// The developer drawing of one frame: lines, wire spheres and circles in world space, and short labels pinned to
/// world points. The render system hands it to every registered <see cref="IDebugDrawable"/> while it draws the
/// main camera, draws the lines over the world and the labels under the interface, and clears it for the next
/// frame. Its buffers grow as needed and are kept, so drawing allocates nothing once they are large enough.
/// </summary>
public sealed class DebugDraw
{
    private const int CircleSegments = 16;
    private DebugLine[] _lines = new DebugLine[256];
    private DebugLabel[] _labels = new DebugLabel[64];
    private char[] _text = new char[512];
    private int _lineCount, _labelCount, _textLength;

    /// <summary>The camera being drawn.</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>Where the camera being drawn stands, to draw only what is near it.</summary>
    public Vector3 CameraPosition { get; internal set; }

    public int LineCount => _lineCount;
    public int LabelCount => _labelCount;

    internal ReadOnlySpan<DebugLine> Lines => new(_lines, 0, _lineCount);

    public void Line(Vector3 a, Vector3 b, Color color)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new DebugLine(a, b, color);
    }

    /// <summary>A circle of <paramref name="radius"/> around <paramref name="centre"/> in the plane across <paramref name="normal"/>.</summary>
    public void Circle(Vector3 centre, Vector3 normal, float radius, Color color)
    {
        var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var u = Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        u = Vector3.Normalize(u) * radius;
        var v = Vector3.Cross(n, u);
        var previous = centre + u;
        for (int i = 1; i <= CircleSegments; i++)
        {
            float a = MathF.Tau * i / CircleSegments;
            var p = centre + u * MathF.Cos(a) + v * MathF.Sin(a);
            Line(previous, p, color);
            previous = p;
        }
    }

    /// <summary>A wire sphere: three circles about the axes.</summary>
    public void Sphere(Vector3 centre, float radius, Color color)
    {
        Circle(centre, Vector3.UnitY, radius, color);
        Circle(centre, Vector3.UnitX, radius, color);
        Circle(centre, Vector3.UnitZ, radius, color);
    }

    /// <summary>A label at a world point (not drawn when the point is behind the camera).</summary>
    public void Label(Vector3 world, ReadOnlySpan<char> text, Color color, float size = DebugLabel.DefaultSize)
    {
        EnsureText(text.Length);
        text.CopyTo(_text.AsSpan(_textLength));
        AddLabel(world, text.Length, color, size);
    }

    /// <summary>A number at a world point, written without allocating.</summary>
    public void Label(Vector3 world, int number, Color color, float size = DebugLabel.DefaultSize)
    {
        EnsureText(11);
        number.TryFormat(_text.AsSpan(_textLength), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        AddLabel(world, written, color, size);
    }

    internal DebugLabel LabelAt(int index) => _labels[index];

    internal ReadOnlySpan<char> TextOf(in DebugLabel label) => new(_text, label.TextStart, label.TextLength);

    internal void Clear()
    {
        _lineCount = 0;
        _labelCount = 0;
        _textLength = 0;
        Camera = null;
    }

    private void EnsureText(int more)
    {
        if (_textLength + more > _text.Length) Array.Resize(ref _text, Math.Max(_text.Length * 2, _textLength + more));
    }

    private void AddLabel(Vector3 world, int length, Color color, float size)
    {
        if (_labelCount == _labels.Length) Array.Resize(ref _labels, _labels.Length * 2);
        _labels[_labelCount++] = new DebugLabel(world, _textLength, length, color, size);
        _textLength += length;
    }
}

/// <summary>A label of the developer drawing: where it is pinned, its text in the frame's buffer, colour and size.</summary>
internal readonly record struct DebugLabel(Vector3 World, int TextStart, int TextLength, Color Color, float Size)
{
    public const float DefaultSize = 14f;
}
