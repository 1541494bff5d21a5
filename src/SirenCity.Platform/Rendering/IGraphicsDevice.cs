using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>A rectangle in pixels or layout units, origin at the top left, y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>Counters of one frame's drawing.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Triangles;
}

/// <summary>Where a 3D pass looks from, and how.</summary>
public struct CameraView
{
    /// <summary>
    /// World to camera in the game's own frame: x right, y up, z forward (left-handed). The device turns it into
    /// its API's convention, so +x of the camera always shows on the right of the screen.
    /// </summary>
    public Matrix4x4 View;
    public float FieldOfView;
    public float Near;
    public float Far;
    public RectF Viewport;
    public Color ClearColor;
    public bool ClearDepthOnly;
    public Color FogColor;
    /// <summary>Linear fog from this distance ...</summary>
    public float FogStart;
    /// <summary>... to this one; no fog unless FogEnd &gt; FogStart and both are finite.</summary>
    public float FogEnd;
    /// <summary>Direction the sunlight travels (the sun light's forward).</summary>
    public Vector3 SunDirection;
    public Color SunColor;
    public Color AmbientColor;
    public Vector3 Position;
}

/// <summary>
/// Drawing primitives for the platform's renderer: a 3D pass of meshes and a 2D pass of rectangles,
/// textures and text in pixels. The headless device records counts and draws nothing.
/// </summary>
public interface IGraphicsDevice
{
    int Width { get; }
    int Height { get; }

    /// <summary>Counters of the frame in progress (or the last one, after EndFrame).</summary>
    RenderStats Stats { get; }

    void BeginFrame(Color clear);
    void EndFrame();

    void Begin3D(in CameraView view);
    void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material);

    /// <summary>A glowing sprite facing the camera, for lens flares and lamps.</summary>
    void DrawGlow(Vector3 worldPosition, float size, Color color);
    void End3D();

    void Begin2D();
    void FillRect(RectF rect, Color color);

    /// <summary>Draws a part of a texture (source in texels) into a rectangle, tinted.</summary>
    void DrawTexture(Texture2D texture, RectF source, RectF dest, Color tint);

    /// <summary>Fills a pie slice of a rectangle, for radial fills: angles in degrees, clockwise from 12 o'clock.</summary>
    void FillPie(RectF rect, float startDegrees, float sweepDegrees, Color color, Texture2D? texture = null);

    void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color);
    /// <summary>Size of a single line of text in pixels.</summary>
    Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size, float spacing);

    void PushClip(RectF rect);
    void PopClip();
    void End2D();
}
