/*
 * Turns camera, mesh, glow, line and particle calls into raylib and rlgl state changes and draws.
 * A frame runs from BeginFrame to EndFrame, with shadow and texture passes before the 3D passes
 * that use their results; Begin3D sets up viewport, matrices and shader values, and End3D restores
 * the 2D state. Meshes are drawn at once, while glows, lines and particles go through rlgl's
 * batch, which uses whatever state is current when it is flushed. State changes are therefore
 * surrounded by flushes, and glow mode stays open across consecutive glows until another kind of
 * draw or End3D leaves it.
 */
using System.Numerics;
using Raylib_cs;
using SirenCity.Platform.Rendering;
using Color = SirenCity.Platform.Core.Color;
using Mesh = SirenCity.Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>
/// Draws through raylib/OpenGL: the 3D pass with our own lit shader and the 2D pass of rectangles, textures,
/// pies and TTF text. The game's world is left-handed (x right, y up, z forward) while GL's eye space is
/// right-handed, so the view matrix mirrors z and front faces (clockwise in the world) are kept by culling
/// GL's front faces instead of its back faces.
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private readonly RaylibWindow _window;
    /// <summary>
    /// Counts for the current frame, reset by BeginFrame and returned by value through Stats.
    /// </summary>
    private RenderStats _stats;
    private Shader _shader;
    private RlMaterial _material;
    /// <summary>
    /// rlgl's own default texture, borrowed as a neutral map; Dispose leaves it alone because rlgl
    /// owns it.
    /// </summary>
    private RlTexture _white;
    private RlTexture _glow;
    private bool _in3D;
    /// <summary>
    /// True while additive blending and the glow texture are left set between DrawGlow calls.
    /// </summary>
    private bool _glowMode;
    private CameraView _view;
    /// <summary>
    /// The 2D matrices in force before the 3D pass, put back by End3D.
    /// </summary>
    private Matrix4x4 _savedProjection;
    private Matrix4x4 _savedModelView;
    private bool _disposed;

    private int _locMaterialColor, _locEmissionColor, _locUnlit, _locSunDirection, _locSunColor, _locAmbient;
    private int _locFogColor, _locFogParams, _locViewPosition, _locLightVP, _locShadowParams;

    /// <summary>
    /// Needs a live OpenGL context, so the window must be open already. Throws when the lit shader
    /// cannot be used.
    /// </summary>
    internal RaylibGraphicsDevice(RaylibWindow window)
    {
        _window = window;
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        // raylib falls back to its default shader when compilation fails, so validity alone would
        // not reveal the failure; the id is compared as well.
        if (!Raylib_cs.Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile; see the raylib log above.");
        _shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib_cs.Raylib.GetShaderLocation(_shader, "emissionMap");
        _locMaterialColor = Raylib_cs.Raylib.GetShaderLocation(_shader, "materialColor");
        _locEmissionColor = Raylib_cs.Raylib.GetShaderLocation(_shader, "emissionColor");
        _locUnlit = Raylib_cs.Raylib.GetShaderLocation(_shader, "unlit");
        _locSunDirection = Raylib_cs.Raylib.GetShaderLocation(_shader, "sunDirection");
        _locSunColor = Raylib_cs.Raylib.GetShaderLocation(_shader, "sunColor");
        _locAmbient = Raylib_cs.Raylib.GetShaderLocation(_shader, "ambientColor");
        _locFogColor = Raylib_cs.Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogParams = Raylib_cs.Raylib.GetShaderLocation(_shader, "fogParams");
        _locViewPosition = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewPosition");
        _locLightVP = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightVP");
        _locShadowParams = Raylib_cs.Raylib.GetShaderLocation(_shader, "shadowParams");
        // The shadow map rides in the occlusion slot, which raylib binds to its own texture unit per draw.
        _shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib_cs.Raylib.GetShaderLocation(_shader, "shadowMap");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        // The material only borrows the shader, which is why Dispose unloads the shader once and
        // frees the material's maps separately.
        _material.Shader = _shader;
        _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = _white;
        _depthMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        // A soft dot, opaque white in the centre and transparent at the edge, shared by glows and
        // particles; vertex colours tint it.
        var glowImage = Raylib_cs.Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _glow = Raylib_cs.Raylib.LoadTextureFromImage(glowImage);
        Raylib_cs.Raylib.UnloadImage(glowImage);
        Raylib_cs.Raylib.SetTextureFilter(_glow, TextureFilter.Bilinear);
    }

    public int Width => _window.Width;
    public int Height => _window.Height;
    public RenderStats Stats => _stats;

    public void BeginFrame(Color clear)
    {
        _stats = default;
        // Last frame's shadow map is not carried over: without a new shadow pass, this frame's 3D
        // passes draw unshadowed.
        _shadowReady = false;
        ResetTargetSize();
        SweepReleased();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(ToRl(clear));
    }

    public void EndFrame()
    {
        // The 3D pass closes first because its flush and viewport reset belong to the target that
        // is still bound.
        if (_in3D) End3D();
        if (_inShadowPass) EndShadowPass();
        if (_inTexture) EndRenderTexture();
        Rlgl.DrawRenderBatchActive();
        // The back buffer is only defined until the swap inside EndDrawing, so the copy is taken here.
        if (_window.RetainLastFrame) _window.CaptureBackBuffer();
        Raylib_cs.Raylib.EndDrawing();
    }

    public void Begin3D(in CameraView view)
    {
        if (_in3D) End3D();
        Rlgl.DrawRenderBatchActive();
        _view = view;
        _in3D = true;
        int screenH = _targetHeight;
        var vp = view.Viewport;
        // At least one pixel each way, so an empty viewport cannot cause a division by zero in the
        // aspect ratio.
        int x = (int)vp.X, w = Math.Max(1, (int)vp.Width), h = Math.Max(1, (int)vp.Height);
        // OpenGL counts from the bottom: in a target 720 high, a viewport at Y 100 with height 200
        // starts at 720 - 300 = 420.
        int y = screenH - (int)(vp.Y + vp.Height);
        Rlgl.Viewport(x, y, w, h);
        // A clear ignores the viewport, so the scissor keeps it from wiping the rest of the
        // target.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (view.ClearDepthOnly)
        {
            // With colour writes off, the clear resets depth only and the picture underneath
            // stays, as an overlay camera needs.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var c = ToRl(view.ClearColor);
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();

        // Saved before DrawSky, which replaces both matrices.
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        if (view.DrawSky) DrawSky(view, w, h);
        float aspect = (float)w / h;
        // OrthographicSize is half the visible height: size 10 at aspect 2 shows 40 by 20 units.
        var projection = view.Orthographic
            ? Orthographic(view.OrthographicSize * aspect, view.OrthographicSize, view.Near, view.Far)
            : Projection(view.FieldOfView, aspect, view.Near, view.Far);
        Rlgl.SetMatrixProjection(ToRaylibLayout(projection));
        Rlgl.SetMatrixModelView(ToRaylibLayout(GlView(view.View)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);

        // SunDirection must not be zero, since normalizing a zero vector yields NaN.
        SetVec3(_locSunDirection, Vector3.Normalize(view.SunDirection));
        SetVec3(_locSunColor, new Vector3(view.SunColor.r, view.SunColor.g, view.SunColor.b));
        SetVec3(_locAmbient, new Vector3(view.AmbientColor.r, view.AmbientColor.g, view.AmbientColor.b));
        SetVec3(_locFogColor, new Vector3(view.FogColor.r, view.FogColor.g, view.FogColor.b));
        // Fog is on only for a positive range with a finite-looking end; equal start and end, or
        // an end of 1e30 and above, switch it off through the third component.
        bool fog = view.FogEnd > view.FogStart && view.FogEnd < 1e30f;
        SetVec3(_locFogParams, new Vector3(view.FogStart, view.FogEnd, fog ? 1 : 0));
        SetVec3(_locViewPosition, view.Position);
        bool shadows = view.ReceiveShadows && _shadowReady;
        // Packs an on flag, the size of one shadow texel and the strength: a 2048 map gives 1 /
        // 2048, about 0.00049.
        SetVec3(_locShadowParams, new Vector3(shadows ? 1 : 0, shadows ? 1f / _shadowResolution : 0, Math.Clamp(view.ShadowStrength, 0, 1)));
        if (shadows) Raylib_cs.Raylib.SetShaderValueMatrix(_shader, _locLightVP, _lightViewProjection);
        // White replaces the map when shadows are off, so a freed or outdated depth texture is not
        // left bound.
        _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = shadows ? _shadowDepth : _white;
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Rendering.Material material)
    {
        if (!_in3D) throw new InvalidOperationException("DrawMesh outside Begin3D/End3D.");
        if (mesh.triangles.Length == 0 || mesh.vertices.Length == 0) return;
        // Glow mode would draw the mesh additively, without depth writes or culling.
        if (_glowMode) LeaveGlowMode();
        var gpu = GetMesh(mesh);
        var c = material.color;
        // Uniforms can be changed per mesh because raylib's DrawMesh draws immediately instead of
        // batching.
        Raylib_cs.Raylib.SetShaderValue(_shader, _locMaterialColor, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
        var e = material.emissionEnabled ? material.emissionColor : Color.Black;
        Raylib_cs.Raylib.SetShaderValue(_shader, _locEmissionColor, new Vector4(e.r, e.g, e.b, 1), ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(_shader, _locUnlit, material.unlit ? 1f : 0f, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = material.mainTexture != null ? GetTexture(material.mainTexture) : _white;
        _material.Maps[(int)MaterialMapIndex.Emission].Texture =
            material.emissionEnabled && material.emissionTexture != null ? GetTexture(material.emissionTexture) : _white;
        var model = ToRaylibLayout(world);
        // A mirroring world matrix turns the winding around; cull the other side for it.
        bool mirrored = world.GetDeterminant() < 0;
        // A scale of (-1, 1, 1), for example, has determinant -1.
        if (mirrored) Rlgl.SetCullFace(CullFaceBack);
        for (int i = 0; i < gpu.Chunks.Length; i++)
        {
            Raylib_cs.Raylib.DrawMesh(gpu.Chunks[i], _material, model);
            _stats.DrawCalls++;
            _stats.Triangles += gpu.Chunks[i].TriangleCount;
        }
        // The rest of the pass counts on front faces being culled.
        if (mirrored) Rlgl.SetCullFace(CullFaceFront);
    }

    public void DrawGlow(Vector3 worldPosition, float size, Color color)
    {
        if (!_in3D) throw new InvalidOperationException("DrawGlow outside Begin3D/End3D.");
        if (!_glowMode) EnterGlowMode();
        var v = _view.View;
        // Half the size along each camera axis, so the quad faces the camera and is size units
        // wide and high.
        var right = new Vector3(v.M11, v.M21, v.M31) * (size * 0.5f);
        var up = new Vector3(v.M12, v.M22, v.M32) * (size * 0.5f);
        var c = ToRl(color);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0); Vertex(worldPosition - right + up);
        Rlgl.TexCoord2f(0, 1); Vertex(worldPosition - right - up);
        Rlgl.TexCoord2f(1, 1); Vertex(worldPosition + right - up);
        Rlgl.TexCoord2f(1, 0); Vertex(worldPosition + right + up);
        Rlgl.End();
        _stats.DrawCalls++;
        _stats.Triangles += 2;
    }

    public void DrawLines(ReadOnlySpan<DebugLine> lines)
    {
        if (!_in3D) throw new InvalidOperationException("DrawLines outside Begin3D/End3D.");
        if (lines.Length == 0) return;
        if (_glowMode) LeaveGlowMode();
        // Flushing before and after keeps the lines in a batch of their own, drawn with the 3D
        // matrices.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(DrawMode.Lines);
        for (int i = 0; i < lines.Length; i++)
        {
            var c = ToRl(lines[i].Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(lines[i].A);
            Vertex(lines[i].B);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        _stats.DrawCalls++;
        _stats.Lines += lines.Length;
    }

    public void DrawParticles(ReadOnlySpan<ParticleQuad> particles, ParticleBlend blend)
    {
        if (!_in3D) throw new InvalidOperationException("DrawParticles outside Begin3D/End3D.");
        if (particles.Length == 0) return;
        if (_glowMode) LeaveGlowMode();
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
        // Particles are still tested against scene depth but do not write it, so they do not cut
        // holes in one another. They are drawn in the order given, which matters for alpha
        // blending.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_glow.Id);
        var v = _view.View;
        // Halved here so that p.Size is the full edge: size 2 reaches 1 unit to each side.
        var right = new Vector3(v.M11, v.M21, v.M31) * 0.5f;
        var up = new Vector3(v.M12, v.M22, v.M32) * 0.5f;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var r = right * p.Size;
            var u = up * p.Size;
            var c = ToRl(p.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0, 0); Vertex(p.Position - r + u);
            Rlgl.TexCoord2f(0, 1); Vertex(p.Position - r - u);
            Rlgl.TexCoord2f(1, 1); Vertex(p.Position + r - u);
            Rlgl.TexCoord2f(1, 0); Vertex(p.Position + r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The particles must be drawn before the blend mode, depth writes and culling are put
        // back.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _stats.DrawCalls++;
        _stats.Triangles += particles.Length * 2;
    }

    public void End3D()
    {
        if (!_in3D) return;
        if (_glowMode) LeaveGlowMode();
        // Flushed before the matrices change, or pending 3D geometry would be drawn with the 2D
        // ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
        Rlgl.Viewport(0, 0, _targetWidth, _targetHeight);
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullFaceBack);
        _in3D = false;
    }

    private void EnterGlowMode()
    {
        // Draws what is pending with the old state before additive blending takes effect.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_glow.Id);
        _glowMode = true;
    }

    private void LeaveGlowMode()
    {
        Rlgl.SetTexture(0);
        // The batched glows have to go out while additive blending and disabled depth writes still
        // apply.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _glowMode = false;
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private void SetVec3(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>Our world-to-camera (x right, y up, z forward) followed by the z mirror into GL eye space.</summary>
    internal static Matrix4x4 GlView(in Matrix4x4 worldToCamera) => worldToCamera * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A GL parallel projection (depth -1..1) in System.Numerics row-vector form.</summary>
    internal static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new()
    {
        M11 = 1f / halfWidth,
        M22 = 1f / halfHeight,
        M33 = -2f / (far - near),
        M43 = -(far + near) / (far - near),
        M44 = 1f,
    };

    /// <summary>A GL perspective projection (depth -1..1) in System.Numerics row-vector form.</summary>
    internal static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        // The cotangent of half the field of view: 90 degrees gives 1, 60 gives about 1.73. M34 =
        // -1 makes w the distance ahead of the camera, so a point at near ends at depth -1 and one
        // at far at 1. Near and far must be positive and different.
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    // raylib keeps matrices for column vectors; System.Numerics multiplies row vectors, so each is a transpose.
    private static Matrix4x4 ToRaylibLayout(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    internal static RlColor ToRl(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamps to 0..1 and rounds to nearest: 0.5 gives 127.5 + 0.5 = 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : (int)(v * 255f + 0.5f));

    /// <summary>Frees every GPU resource this device made; called before the window closes.</summary>
    public void Dispose()
    {
        // A second call does nothing, so nothing is freed twice. The OpenGL context must still
        // exist for the first.
        if (_disposed) return;
        _disposed = true;
        ReleaseAll();
        ReleaseShadowMap();
        // Only the map array is freed, because this material uses raylib's default shader, which
        // the device does not own.
        Raylib_cs.Raylib.MemFree(_depthMaterial.Maps);
        Raylib_cs.Raylib.UnloadTexture(_glow);
        Raylib_cs.Raylib.UnloadShader(_shader);
        Raylib_cs.Raylib.MemFree(_material.Maps);
    }
}
