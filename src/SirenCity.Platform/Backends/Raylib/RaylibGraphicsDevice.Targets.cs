/*
 * Draws what surrounds the main scene: passes into render textures, flat shapes, the sun's depth
 * map, the sky and the choice of a material's reflection. A render texture gets its GPU copy on
 * first use in GetRenderTexture, which keeps it both in the texture's BackendHandle and in a list,
 * so copies can be freed singly, swept once their source is collected, or freed together. Starting
 * a texture or shadow pass first closes an open 3D or texture pass, since the flags and kept size
 * describe one current target. A shadow map serves 3D passes begun after EndShadowPass and before
 * the next BeginFrame.
 */
using System.Numerics;
using Raylib_cs;
using SirenCity.Platform.Rendering;
using Color = SirenCity.Platform.Core.Color;
using Mesh = SirenCity.Platform.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace SirenCity.Platform.Backends.Raylib;

/// <summary>Render textures, the sun's shadow map and the gradient sky.</summary>
public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>
    /// Sky colour is computed at grid corners and interpolated between them; 12 rows by 4 columns
    /// make 48 cells, or 96 triangles.
    /// </summary>
    private const int SkyRows = 12;
    private const int SkyColumns = 4;
    /// <summary>
    /// Each segment of a circle spans 360 / 48 = 7.5 degrees.
    /// </summary>
    private const int RoundSegments = 48;

    private readonly List<GpuRenderTexture> _renderTextures = new();
    private RlMaterial _depthMaterial;
    private RlRenderTexture _shadowTarget;
    private RlTexture _shadowDepth;
    /// <summary>
    /// Zero means that no shadow map exists; ReleaseShadowMap relies on this to know whether there
    /// is anything to free.
    /// </summary>
    private int _shadowResolution;
    /// <summary>
    /// Set by EndShadowPass and cleared by BeginFrame or by freeing the map, so Begin3D samples
    /// only a map finished in the current frame.
    /// </summary>
    private bool _shadowReady;
    private bool _inShadowPass;
    private bool _inTexture;
    /// <summary>
    /// The copy being drawn into, kept so that ReflectionOf can refuse to sample it at the same
    /// time.
    /// </summary>
    private GpuRenderTexture? _currentTarget;
    private Matrix4x4 _lightViewProjection;

    // raylib's texture passes leave rlgl's framebuffer size at the texture's, so the size drawn into is kept here.
    private int _targetWidth, _targetHeight;

    private void ResetTargetSize()
    {
        _targetWidth = Raylib_cs.Raylib.GetRenderWidth();
        _targetHeight = Raylib_cs.Raylib.GetRenderHeight();
    }

    /// <summary>Render textures currently made on the GPU.</summary>
    public int UploadedRenderTextureCount => _renderTextures.Count;

    public void BeginRenderTexture(RenderTexture target)
    {
        // The 3D pass must end first: End3D flushes into the old target and resets the viewport
        // from the old target size.
        if (_in3D) End3D();
        if (_inTexture) EndRenderTexture();
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginTextureMode(GetRenderTexture(target));
        // Read only after GetRenderTexture, which may have just put a new copy in the handle.
        _currentTarget = target.BackendHandle as GpuRenderTexture;
        // Begin3D flips its viewport against this height and End3D restores the full viewport from
        // both values.
        _targetWidth = target.width;
        _targetHeight = target.height;
        _inTexture = true;
        _stats.RenderTexturePasses++;
    }

    public void EndRenderTexture()
    {
        // End3D comes before ResetTargetSize because it still needs the texture's size for its
        // viewport.
        if (_in3D) End3D();
        if (!_inTexture) return;
        Raylib_cs.Raylib.EndTextureMode();
        ResetTargetSize();
        _inTexture = false;
        _currentTarget = null;
    }

    public void DrawRenderTexture(RenderTexture texture, RectF dest, Color tint, bool round = false)
    {
        var rt = GetRenderTexture(texture).Texture;
        var c = ToRl(tint);
        if (!round)
        {
            // GL keeps render textures bottom row first, so the source is read upside down.
            Raylib_cs.Raylib.DrawTexturePro(rt, new Rectangle(0, 0, rt.Width, -rt.Height),
                new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, c);
            _stats.DrawCalls++;
            _stats.Triangles += 2;
            return;
        }
        // The round form is an ellipse inscribed in dest, built as a fan around its centre.
        var center = dest.Center;
        float hw = dest.Width / 2, hh = dest.Height / 2;
        // Textured shapes go in as quads (the last corner doubled): rlgl's Begin drops a texture set for
        // another primitive mode, and quads are the mode its textured draws are kept in.
        Rlgl.SetTexture(rt.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < RoundSegments; i++)
        {
            // Centre, rim i, rim i + 1 and the last again: the quad's second triangle has no area,
            // so the statistics count one triangle per segment.
            RoundVertex(center, hw, hh, 0, 0, false);
            RoundVertex(center, hw, hh, i, 1, true);
            RoundVertex(center, hw, hh, i + 1, 1, true);
            RoundVertex(center, hw, hh, i + 1, 1, true);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _stats.DrawCalls++;
        _stats.Triangles += RoundSegments;
    }

    /// <summary>
    /// With rim false, segment and r are ignored and the centre comes out. Angles start at the top:
    /// segment 12 of 48 is a quarter turn, so x = 1 and y = 0, giving texture coordinate (1, 0.5)
    /// and the point center.X + hw. The v coordinate is flipped because render textures store their
    /// bottom row first.
    /// </summary>
    private static void RoundVertex(Vector2 center, float hw, float hh, int segment, float r, bool rim)
    {
        float a = segment * MathF.Tau / RoundSegments;
        float x = rim ? MathF.Sin(a) * r : 0, y = rim ? -MathF.Cos(a) * r : 0;
        Rlgl.TexCoord2f((x + 1) * 0.5f, 1f - (y + 1) * 0.5f);
        Rlgl.Vertex2f(center.X + x * hw, center.Y + y * hh);
    }

    public void ReleaseRenderTexture(RenderTexture texture)
    {
        // A texture with no copy, or one made by another device, is left alone. Clearing the
        // handle below makes the next use create a fresh copy.
        if (texture.BackendHandle is not GpuRenderTexture g || g.Owner != this) return;
        g.Release();
        _renderTextures.Remove(g);
        texture.BackendHandle = null;
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var k = ToRl(color);
        // The white texture leaves the vertex colour unchanged, so the shape comes out in plain
        // colour.
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(k.R, k.G, k.B, k.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        _stats.DrawCalls++;
        _stats.Triangles++;
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0) return;
        var k = ToRl(color);
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(k.R, k.G, k.B, k.A);
        for (int i = 0; i < RoundSegments; i++)
        {
            // Three vertices per segment suffice here in triangle mode; the texture coordinates
            // RoundVertex also emits have no effect on a one-pixel white texture.
            RoundVertex(center, radius, radius, 0, 0, false);
            RoundVertex(center, radius, radius, i, 1, true);
            RoundVertex(center, radius, radius, i + 1, 1, true);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _stats.DrawCalls++;
        _stats.Triangles += RoundSegments;
    }

    // --- shadow map ---------------------------------------------------------------------------------

    public void BeginShadowPass(in ShadowPass pass)
    {
        if (_in3D) End3D();
        if (_inTexture) EndRenderTexture();
        // Requests outside the range are pulled in, so 32 becomes 64 and 10000 becomes 8192; the
        // map is rebuilt only when the resulting size differs from the current one.
        int res = Math.Clamp(pass.Resolution, 64, 8192);
        if (res != _shadowResolution) CreateShadowMap(res);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginTextureMode(_shadowTarget);
        Rlgl.ClearScreenBuffers();
        var view = GlView(pass.View);
        var projection = Orthographic(pass.HalfSize, pass.HalfSize, pass.Near, pass.Far);
        // These must follow BeginTextureMode, which loads its own 2D matrices and would overwrite
        // them.
        Rlgl.SetMatrixProjection(ToRaylibLayout(projection));
        Rlgl.SetMatrixModelView(ToRaylibLayout(view));
        Rlgl.EnableDepthTest();
        // Both sides go in: roofs and walls seen edge-on by the sun still block it.
        Rlgl.DisableBackfaceCulling();
        // Row vectors pass through the view first and then the projection; the product is
        // transposed once for the shader, and Begin3D uploads it as lightVP.
        _lightViewProjection = ToRaylibLayout(view * projection);
        _inShadowPass = true;
    }

    /// <summary>
    /// Draws depth from the light using the matrices BeginShadowPass set. Calling it outside the
    /// pass throws, while an empty mesh is skipped before any GPU copy is requested.
    /// </summary>
    public void DrawShadowCaster(Mesh mesh, in Matrix4x4 world)
    {
        if (!_inShadowPass) throw new InvalidOperationException("DrawShadowCaster outside BeginShadowPass/EndShadowPass.");
        if (mesh.triangles.Length == 0 || mesh.vertices.Length == 0) return;
        var gpu = GetMesh(mesh);
        var model = ToRaylibLayout(world);
        for (int i = 0; i < gpu.Chunks.Length; i++)
        {
            Raylib_cs.Raylib.DrawMesh(gpu.Chunks[i], _depthMaterial, model);
            _stats.DrawCalls++;
            _stats.ShadowDrawCalls++;
            _stats.Triangles += gpu.Chunks[i].TriangleCount;
        }
    }

    public void EndShadowPass()
    {
        if (!_inShadowPass) return;
        // Pending geometry has to be flushed while the shadow framebuffer is still bound, or it
        // would land in the next target.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndTextureMode();
        ResetTargetSize();
        // Puts back the state that 2D drawing expects: no depth test, and back faces culled.
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceBack);
        _inShadowPass = false;
        _shadowReady = true;
    }

    private void CreateShadowMap(int res)
    {
        ReleaseShadowMap();
        uint fbo = Rlgl.LoadFramebuffer();
        // The false asks for a depth texture instead of a renderbuffer, because the lit shader has
        // to sample it later.
        uint depth = Rlgl.LoadTextureDepth(res, res, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
            throw new InvalidOperationException("The shadow map framebuffer is incomplete on this GPU.");
        _shadowDepth = new RlTexture { Id = depth, Width = res, Height = res, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        // raylib sizes the viewport of a texture pass from its colour texture, which a depth-only pass lacks.
        _shadowTarget = new RlRenderTexture
        {
            Id = fbo,
            Texture = new RlTexture { Id = 0, Width = res, Height = res, Mipmaps = 1 },
            Depth = _shadowDepth,
        };
        _shadowResolution = res;
    }

    private void ReleaseShadowMap()
    {
        // Makes repeated calls harmless, including the one CreateShadowMap makes before the first
        // map exists.
        if (_shadowResolution == 0) return;
        Rlgl.UnloadTexture(_shadowDepth.Id);
        Rlgl.UnloadFramebuffer(_shadowTarget.Id);
        _shadowResolution = 0;
        _shadowReady = false;
    }

    // --- sky ----------------------------------------------------------------------------------------

    /// <summary>
    /// A grid over the viewport whose corners take the sky colour of the direction through them: horizon
    /// colour at and below the horizon, blending to the zenith colour straight up. Drawn before the scene
    /// without depth, so everything covers it.
    /// </summary>
    private void DrawSky(in CameraView view, int w, int h)
    {
        // One unit is one pixel of the viewport with y running down, so (0, 0) is the top left and
        // (w, h) the bottom right.
        Rlgl.SetMatrixProjection(ToRaylibLayout(Matrix4x4.CreateOrthographicOffCenter(0, w, h, 0, -1, 1)));
        Rlgl.SetMatrixModelView(ToRaylibLayout(Matrix4x4.Identity));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var v = view.View;
        // The camera's axes in world space are the columns of the world-to-camera matrix.
        var right = new Vector3(v.M11, v.M21, v.M31);
        var up = new Vector3(v.M12, v.M22, v.M32);
        var forward = new Vector3(v.M13, v.M23, v.M33);
        // Dividing by 360 halves the angle while converting it to radians: 60 degrees gives tan
        // 30, about 0.577. An orthographic camera uses 0, so all corners look straight ahead and
        // the sky is one colour.
        float tanY = view.Orthographic ? 0 : MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        float tanX = tanY * w / h;
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Triangles);
        for (int row = 0; row < SkyRows; row++)
        {
            for (int col = 0; col < SkyColumns; col++)
            {
                SkyVertex(view, right, up, forward, tanX, tanY, col, row, w, h);
                SkyVertex(view, right, up, forward, tanX, tanY, col, row + 1, w, h);
                SkyVertex(view, right, up, forward, tanX, tanY, col + 1, row + 1, w, h);
                SkyVertex(view, right, up, forward, tanX, tanY, col, row, w, h);
                SkyVertex(view, right, up, forward, tanX, tanY, col + 1, row + 1, w, h);
                SkyVertex(view, right, up, forward, tanX, tanY, col + 1, row, w, h);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The batch is drawn with the matrices current at the flush, so this must happen before
        // Begin3D loads the scene's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _stats.DrawCalls++;
        _stats.Triangles += SkyRows * SkyColumns * 2;
    }

    private static void SkyVertex(in CameraView view, Vector3 right, Vector3 up, Vector3 forward, float tanX, float tanY, int col, int row, int w, int h)
    {
        float u = col / (float)SkyColumns, t = row / (float)SkyRows;
        // Maps the corner to -1..1 on both axes: column 0, row 0 gives -tanX and +tanY, the upper
        // left edge of the view.
        var dir = forward + right * ((u * 2 - 1) * tanX) + up * ((1 - t * 2) * tanY);
        // Normalizing makes Y the sine of the elevation; directions below the horizon clamp to 0
        // and take the horizon colour.
        float rise = Math.Clamp(Vector3.Normalize(dir).Y, 0f, 1f);
        // The root makes colour change fastest near the horizon: a rise of 0.25 is already halfway
        // to the zenith colour.
        float k = MathF.Sqrt(rise);
        var a = view.SkyHorizonColor;
        var b = view.SkyZenithColor;
        var c = ToRl(new Color(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k));
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        Rlgl.Vertex2f(u * w, t * h);
    }

    // --- planar reflections ------------------------------------------------------------------------

    /// <summary>The GPU copy of a material's reflection when it has been drawn into (and is not being drawn into now).</summary>
    private GpuRenderTexture? ReflectionOf(Rendering.Material material)
    {
        if (!_reflectionsAllowed || material.reflectionStrength <= 0f || material.reflectionTexture is not { } texture) return null;
        // The copy must belong to this device, match the texture's current version and have been
        // drawn by a 3D pass, since otherwise no view matrix exists to project it with.
        if (texture.BackendHandle is not GpuRenderTexture g || g.Owner != this || g.Version != texture.Version || !g.HasView) return null;
        // Sampling a texture while rendering into it is undefined in OpenGL.
        return ReferenceEquals(g, _currentTarget) ? null : g;
    }

    private void SetReflection(GpuRenderTexture? reflection, float strength)
    {
        float s = reflection != null ? Math.Clamp(strength, 0f, 1f) : 0f;
        if (reflection != null)
        {
            Raylib_cs.Raylib.SetShaderValueMatrix(_shader, _locReflectionVP, reflection.ViewProjection);
            // The reflection travels in the material's height slot; without one, white fills the
            // slot and the strength is forced to 0.
            _material.Maps[(int)MaterialMapIndex.Height].Texture = reflection.Target.Texture;
        }
        else _material.Maps[(int)MaterialMapIndex.Height].Texture = _white;
        // Skips the upload when the shader already holds this value, so the uniform must not be
        // changed elsewhere without updating the field.
        if (s == _reflectionStrengthSet) return;
        Raylib_cs.Raylib.SetShaderValue(_shader, _locReflectionStrength, s, ShaderUniformDataType.Float);
        _reflectionStrengthSet = s;
    }

    // --- render texture cache ----------------------------------------------------------------------

    private RlRenderTexture GetRenderTexture(RenderTexture texture)
    {
        // A copy is reused while its version matches; a changed version frees it and makes a new
        // one at the texture's present size.
        if (texture.BackendHandle is GpuRenderTexture g && g.Owner == this)
        {
            if (g.Version == texture.Version) return g.Target;
            g.Release();
            _renderTextures.Remove(g);
        }
        var target = Raylib_cs.Raylib.LoadRenderTexture(texture.width, texture.height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var gpu = new GpuRenderTexture(this, texture, target);
        texture.BackendHandle = gpu;
        _renderTextures.Add(gpu);
        return target;
    }

    private void SweepRenderTextures()
    {
        // Walks backwards because RemoveAt shifts the later entries down.
        for (int i = _renderTextures.Count - 1; i >= 0; i--)
        {
            if (_renderTextures[i].Source.TryGetTarget(out _)) continue;
            _renderTextures[i].Release();
            _renderTextures.RemoveAt(i);
        }
    }

    private void ReleaseRenderTextures()
    {
        foreach (var t in _renderTextures) t.Release();
        _renderTextures.Clear();
    }

    /// <summary>
    /// Ties a GPU target to its source through a weak reference, so the device's list does not keep
    /// a dropped texture alive. Version is the source's at creation and shows when the copy is out
    /// of date.
    /// </summary>
    private sealed class GpuRenderTexture
    {
        public GpuRenderTexture(RaylibGraphicsDevice owner, RenderTexture source, RlRenderTexture target)
        {
            Owner = owner;
            Source = new WeakReference<RenderTexture>(source);
            Version = source.Version;
            Target = target;
        }

        public RaylibGraphicsDevice Owner { get; }
        public WeakReference<RenderTexture> Source { get; }
        public int Version { get; }
        public RlRenderTexture Target { get; }

        /// <summary>View and projection of the last 3D pass into this texture, in raylib's layout.</summary>
        public Matrix4x4 ViewProjection { get; private set; }

        /// <summary>True once a 3D pass has drawn into this texture.</summary>
        public bool HasView { get; private set; }

        public void SeenFrom(Matrix4x4 viewProjection)
        {
            ViewProjection = viewProjection;
            HasView = true;
        }

        /// <summary>
        /// Has no guard against a second call, so each caller also takes the copy out of the list.
        /// </summary>
        public void Release() => Raylib_cs.Raylib.UnloadRenderTexture(Target);
    }
}
