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

    /// <summary>Of the draw calls, those made by the sun's shadow pass.</summary>
    public int ShadowDrawCalls;

    /// <summary>Passes drawn into render textures (each camera with a target texture is one).</summary>
    public int RenderTexturePasses;

    /// <summary>Developer lines drawn.</summary>
    public int Lines;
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

    /// <summary>When true the view is a parallel projection <see cref="OrthographicSize"/> metres high (half height).</summary>
    public bool Orthographic;
    public float OrthographicSize;

    /// <summary>When true a gradient from <see cref="SkyHorizonColor"/> to <see cref="SkyZenithColor"/> replaces the flat clear colour.</summary>
    public bool DrawSky;
    public Color SkyHorizonColor;
    public Color SkyZenithColor;

    /// <summary>When true surfaces are darkened by this frame's sun shadow map (if one was drawn).</summary>
    public bool ReceiveShadows;

    /// <summary>How much of the sunlight a shadow takes away, 0..1.</summary>
    public float ShadowStrength;
}

/// <summary>
/// The sun's shadow map for a frame: a parallel projection along the sun, <see cref="HalfSize"/> metres each
/// side of the light's axis, from <see cref="Near"/> to <see cref="Far"/> metres along it.
/// </summary>
public struct ShadowPass
{
    /// <summary>World to light in the game's frame (x right, y up, z along the sunlight).</summary>
    public Matrix4x4 View;
    public float HalfSize;
    public float Near;
    public float Far;
    /// <summary>Width and height of the square shadow map in texels.</summary>
    public int Resolution;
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

    /// <summary>Developer lines over the world, one pixel wide, hidden behind nearer surfaces.</summary>
    void DrawLines(ReadOnlySpan<DebugLine> lines) { }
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

    // The members below came later; their default bodies keep simple test devices compiling. The window and
    // the counting devices implement all of them.

    /// <summary>Sends the following 3D passes into <paramref name="target"/> (made or resized on the GPU as needed) until <see cref="EndRenderTexture"/>.</summary>
    void BeginRenderTexture(RenderTexture target) { }

    /// <summary>Back to drawing on the screen.</summary>
    void EndRenderTexture() { }

    /// <summary>Draws what a render texture holds into a rectangle of the 2D pass, as a square or as the ellipse inside it.</summary>
    void DrawRenderTexture(RenderTexture texture, RectF dest, Color tint, bool round = false) { }

    /// <summary>Frees the GPU copy of a render texture now (it is also freed some time after it is dropped).</summary>
    void ReleaseRenderTexture(RenderTexture texture) { }

    /// <summary>Starts drawing the sun's depth map; the following 3D passes that receive shadows read it.</summary>
    void BeginShadowPass(in ShadowPass pass) { }

    /// <summary>Draws a whole mesh (every sub-mesh) into the shadow map.</summary>
    void DrawShadowCaster(Mesh mesh, in Matrix4x4 world) { }

    void EndShadowPass() { }

    /// <summary>
    /// Draws a batch of particles as soft squares facing the camera, in the 3D pass: blended by alpha or added,
    /// tested against depth but not writing it. One batch is one draw call.
    /// </summary>
    void DrawParticles(ReadOnlySpan<ParticleQuad> particles, ParticleBlend blend) { }

    /// <summary>Fills a triangle given in pixels, in the 2D pass.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }

    /// <summary>Fills a disc given in pixels, in the 2D pass.</summary>
    void FillCircle(Vector2 center, float radius, Color color) =>
        FillRect(new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), color);
}
