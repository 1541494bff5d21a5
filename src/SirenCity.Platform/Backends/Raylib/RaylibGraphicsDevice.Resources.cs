/*
 * Puts meshes, textures and fonts on the GPU the first time they are needed and frees them later.
 * GetMesh and GetTexture look at the handle stored on the asset, reuse it when it belongs to this
 * device and its version matches, and otherwise upload and record the result in a list. Those
 * lists refer to their source assets weakly, so SweepReleased can find and free what the game has
 * dropped, while ReleaseAll frees everything listed. Large meshes pass through UploadChunks, which
 * splits them to suit 16-bit indices before Upload copies each piece.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlFont = Raylib_cs.Font;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace SirenCity.Platform.Backends.Raylib;

public sealed unsafe partial class RaylibGraphicsDevice
{
    // raylib indexes with 16 bits, so larger meshes are cut into chunks of at most this many vertices.
    private const int MaxChunkVertices = 65535;
    /// <summary>
    /// Counted in calls of SweepReleased, not in time.
    /// </summary>
    private const int SweepInterval = 300;

    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();
    private readonly List<GpuFont> _fonts = new();
    /// <summary>
    /// Shared scratch for Pixels; it only grows, and its content lasts until the next call.
    /// </summary>
    private byte[] _pixelBuffer = Array.Empty<byte>();
    private int _framesToSweep = SweepInterval;

    /// <summary>Meshes and textures currently uploaded to the GPU.</summary>
    public int UploadedMeshCount => _meshes.Count;
    public int UploadedTextureCount => _textures.Count;

    /// <summary>Font glyph atlases are made at this pixel size and scaled with bilinear filtering.</summary>
    public const int FontBaseSize = 72;

    private GpuMesh GetMesh(Rendering.Mesh mesh)
    {
        if (mesh.BackendHandle is GpuMesh g && g.Owner == this)
        {
            if (g.Version == mesh.Version) return g;
            // A changed mesh is rebuilt whole, as its chunk count may differ. The old GpuMesh is
            // dead from here on, so callers should fetch it anew rather than keep it.
            g.Release();
            _meshes.Remove(g);
        }
        var gpu = new GpuMesh(this, mesh, UploadChunks(mesh));
        mesh.BackendHandle = gpu;
        _meshes.Add(gpu);
        return gpu;
    }

    private RlTexture GetTexture(Rendering.Texture2D texture)
    {
        if (texture.BackendHandle is GpuTexture g && g.Owner == this)
        {
            if (g.Version != texture.Version)
            {
                // Overwrites the pixels in place, so the texture id stays valid. raylib reads as
                // many pixels as the stored texture's size, so a texture must keep its width and
                // height between versions.
                fixed (byte* p = Pixels(texture)) Raylib_cs.Raylib.UpdateTexture(g.Texture, p);
                g.Version = texture.Version;
            }
            return g.Texture;
        }
        uint id;
        fixed (byte* p = Pixels(texture)) id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
        // rlgl hands back only an id, so the struct raylib's own calls expect is filled in by
        // hand.
        var tex = new RlTexture { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        var gpu = new GpuTexture(this, texture, tex) { Version = texture.Version };
        texture.BackendHandle = gpu;
        _textures.Add(gpu);
        return tex;
    }

    private Span<byte> Pixels(Rendering.Texture2D texture)
    {
        var src = texture.Pixels;
        int n = src.Length * 4;
        // Four bytes per pixel in R, G, B, A order; pixel 2 lands in bytes 8 to 11. The buffer may
        // be longer than this texture needs, hence the slice returned.
        if (_pixelBuffer.Length < n) _pixelBuffer = new byte[n];
        for (int i = 0; i < src.Length; i++)
        {
            var c = ToRl(src[i]);
            _pixelBuffer[i * 4] = c.R;
            _pixelBuffer[i * 4 + 1] = c.G;
            _pixelBuffer[i * 4 + 2] = c.B;
            _pixelBuffer[i * 4 + 3] = c.A;
        }
        return _pixelBuffer.AsSpan(0, n);
    }

    /// <summary>
    /// Owned tells GpuFont whether it may unload the font. A missing path, a missing file or a load
    /// without atlas or glyphs ends in raylib's built-in font, which raylib frees itself.
    /// </summary>
    private static (RlFont Font, bool Owned) LoadFont(string? path)
    {
        if (path != null && File.Exists(path))
        {
            var codepoints = FontCodepoints();
            var font = Raylib_cs.Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                var tex = font.Texture;
                Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
                // GenTextureMipmaps records the new level count in the struct, so the copy is put
                // back before SetTextureFilter, which picks its filter by that count.
                font.Texture = tex;
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }
        return (Raylib_cs.Raylib.GetFontDefault(), false);
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs game texts use.</summary>
    private static int[] FontCodepoints()
    {
        var list = new List<int>();
        // The upper bounds are exclusive, and the gap from 127 to 159 holds control codes with
        // nothing to draw. A character outside this list shows as raylib's fallback glyph.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605 });
        return list.ToArray();
    }

    private static RlMesh[] UploadChunks(Rendering.Mesh mesh)
    {
        // Normals are taken only when there is exactly one per vertex; otherwise they are all
        // computed.
        var normals = mesh.normals.Length == mesh.vertices.Length ? mesh.normals : ComputeNormals(mesh);
        int vertexCount = mesh.vertices.Length;
        var tris = mesh.triangles;
        // Small enough for the indices to be used as they are: one chunk, every vertex, no map.
        if (vertexCount <= MaxChunkVertices) return new[] { Upload(mesh, normals, tris, 0, tris.Length, null) };

        var chunks = new List<RlMesh>();
        // Gives each mesh vertex its number in the current chunk, -1 when it is not in it; used is
        // the reverse, listing the chunk's vertices in number order.
        var map = new int[vertexCount];
        Array.Fill(map, -1);
        var used = new List<int>();
        int start = 0;
        while (start < tris.Length)
        {
            int end = start;
            while (end + 2 < tris.Length)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (map[tris[end + k]] < 0) fresh++;
                // A triangle goes in whole or opens the next chunk: with 65534 vertices used, one
                // bringing two new ones would make 65536, so the chunk closes. Vertices on the
                // seam are uploaded in both chunks.
                if (used.Count + fresh > MaxChunkVertices) break;
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[end + k];
                    if (map[v] < 0) { map[v] = used.Count; used.Add(v); }
                }
                end += 3;
            }
            // Upload reads the map, so it must run before the entries are reset.
            chunks.Add(Upload(mesh, normals, tris, start, end - start, map));
            // Resetting only the touched entries spares a pass over the whole map for each chunk.
            foreach (var v in used) map[v] = -1;
            used.Clear();
            start = end;
        }
        return chunks.ToArray();
    }

    /// <summary>
    /// Uploads a range of triangles. With a vertex map only the mapped vertices go in, renumbered.
    /// The index array stays allocated because raylib's DrawMesh picks indexed drawing by its presence.
    /// </summary>
    private static RlMesh Upload(Rendering.Mesh mesh, Vector3[] normals, int[] tris, int start, int count, int[]? map)
    {
        int n = 0;
        int[] order;
        if (map == null)
        {
            n = mesh.vertices.Length;
            order = Array.Empty<int>();
        }
        else
        {
            // Turns the map round: order[m] is the mesh vertex that becomes chunk vertex m.
            // Numbers run from 0 without gaps, so the highest plus one is the vertex count.
            order = new int[MaxChunkVertices];
            for (int i = start; i < start + count; i++)
            {
                int v = tris[i];
                int m = map[v];
                if (m >= n) n = m + 1;
                order[m] = v;
            }
        }
        var rl = new RlMesh { VertexCount = n, TriangleCount = count / 3 };
        // The raylib struct holds raw pointers, so the arrays live in native memory, outside the
        // garbage collector's reach.
        rl.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        rl.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        rl.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float)));
        rl.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        rl.Indices = (ushort*)NativeMemory.Alloc((nuint)(count * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            int src = map == null ? i : order[i];
            var p = mesh.vertices[src];
            var nn = normals[src];
            rl.Vertices[i * 3] = p.X; rl.Vertices[i * 3 + 1] = p.Y; rl.Vertices[i * 3 + 2] = p.Z;
            rl.Normals[i * 3] = nn.X; rl.Normals[i * 3 + 1] = nn.Y; rl.Normals[i * 3 + 2] = nn.Z;
            // Short or missing uv and colour arrays are allowed: such vertices get (0,0) and
            // white.
            var uv = src < mesh.uv.Length ? mesh.uv[src] : Vector2.Zero;
            rl.TexCoords[i * 2] = uv.X; rl.TexCoords[i * 2 + 1] = uv.Y;
            var c = ToRl(src < mesh.colors.Length ? mesh.colors[src] : Core.Color.White);
            rl.Colors[i * 4] = c.R; rl.Colors[i * 4 + 1] = c.G; rl.Colors[i * 4 + 2] = c.B; rl.Colors[i * 4 + 3] = c.A;
        }
        for (int i = 0; i < count; i++)
        {
            int v = tris[start + i];
            // Chunk numbers stay below 65535, so the cast loses nothing.
            rl.Indices[i] = (ushort)(map == null ? v : map[v]);
        }
        Raylib_cs.Raylib.UploadMesh(ref rl, false);
        // The GPU has its own copy now. The pointers are nulled because UnloadMesh frees whatever
        // the struct still points to, which would free this memory twice.
        NativeMemory.Free(rl.Vertices); rl.Vertices = null;
        NativeMemory.Free(rl.Normals); rl.Normals = null;
        NativeMemory.Free(rl.TexCoords); rl.TexCoords = null;
        NativeMemory.Free(rl.Colors); rl.Colors = null;
        return rl;
    }

    /// <summary>Smooth normals from the faces, for meshes made without normals (front is clockwise).</summary>
    private static Vector3[] ComputeNormals(Rendering.Mesh mesh)
    {
        var result = new Vector3[mesh.vertices.Length];
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // Left unnormalised on purpose of weighting: its length is twice the triangle's area,
            // so larger faces pull harder on shared vertices. Corners (0,0,0), (0,0,1), (1,0,0)
            // give (0,1,0), facing up.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            result[t[i]] += face;
            result[t[i + 1]] += face;
            result[t[i + 2]] += face;
        }
        // Vertices in no triangle, or only in ones without area, have no direction to normalise
        // and point up instead.
        for (int i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        return result;
    }

    // Meshes and textures made by scenes that are gone are released now and then, so loading scenes
    // over and over does not fill the GPU.
    private void SweepReleased()
    {
        // Counts down from 300, so the first 299 calls return here and the 300th sweeps.
        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepInterval;
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].Source.TryGetTarget(out _)) continue;
            _meshes[i].Release();
            _meshes.RemoveAt(i);
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].Source.TryGetTarget(out _)) continue;
            _textures[i].Release();
            _textures.RemoveAt(i);
        }
        SweepRenderTextures();
    }

    /// <summary>
    /// Assets keep their handles, and those still name this device as owner, so nothing may be
    /// drawn through it afterwards.
    /// </summary>
    private void ReleaseAll()
    {
        foreach (var m in _meshes) m.Release();
        foreach (var t in _textures) t.Release();
        foreach (var f in _fonts) f.Release();
        ReleaseRenderTextures();
        _meshes.Clear();
        _textures.Clear();
        _fonts.Clear();
    }

    /// <summary>
    /// The uploaded form of one mesh version; Version is fixed when it is made, and GetMesh
    /// compares it with the mesh's current one.
    /// </summary>
    private sealed class GpuMesh
    {
        public GpuMesh(RaylibGraphicsDevice owner, Rendering.Mesh source, RlMesh[] chunks)
        {
            Owner = owner;
            Source = new WeakReference<Rendering.Mesh>(source);
            Version = source.Version;
            Chunks = chunks;
        }

        public RaylibGraphicsDevice Owner { get; }
        /// <summary>
        /// Weak, so the device's list does not itself keep a dropped mesh alive; a dead reference
        /// is the sign for SweepReleased to free the chunks.
        /// </summary>
        public WeakReference<Rendering.Mesh> Source { get; }
        public int Version { get; }
        public RlMesh[] Chunks { get; }

        public void Release()
        {
            for (int i = 0; i < Chunks.Length; i++)
            {
                ref var c = ref Chunks[i];
                // The index array came from NativeMemory, so it is freed there and nulled before
                // UnloadMesh, which would otherwise free it too. The ref makes the null stick in
                // the array element.
                if (c.Indices != null) { NativeMemory.Free(c.Indices); c.Indices = null; }
                Raylib_cs.Raylib.UnloadMesh(c);
            }
        }
    }

    private sealed class GpuTexture
    {
        public GpuTexture(RaylibGraphicsDevice owner, Rendering.Texture2D source, RlTexture texture)
        {
            Owner = owner;
            Source = new WeakReference<Rendering.Texture2D>(source);
            Texture = texture;
        }

        public RaylibGraphicsDevice Owner { get; }
        public WeakReference<Rendering.Texture2D> Source { get; }
        public RlTexture Texture { get; }
        /// <summary>
        /// Settable, unlike a mesh's, because GetTexture refreshes the same GPU texture in place.
        /// </summary>
        public int Version { get; set; }

        public void Release() => Raylib_cs.Raylib.UnloadTexture(Texture);
    }

    private sealed class GpuFont
    {
        /// <summary>
        /// False for raylib's built-in font, which several assets may share and which must outlive
        /// each of them.
        /// </summary>
        private readonly bool _owned;

        public GpuFont(RaylibGraphicsDevice owner, RlFont font, bool owned)
        {
            Owner = owner;
            Font = font;
            _owned = owned;
        }

        public RaylibGraphicsDevice Owner { get; }
        public RlFont Font { get; }

        public void Release()
        {
            if (_owned) Raylib_cs.Raylib.UnloadFont(Font);
        }
    }
}
