using System.Numerics;
using System.Runtime.CompilerServices;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// Builds meshes in code from boxes, cylinders, planes, wedges and other meshes, each with a colour, a local
/// transform and a sub-mesh index; the result carries vertex colours, flat (or, on round sides, smooth)
/// normals and triangles clockwise seen from the front. Cars, buildings and roads are made with it.
/// Its inner loops are compiled fully optimised from the first call: they run while a scene loads, before the
/// JIT would otherwise have got round to them, and their first-pass code is several times slower.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _subMeshes = new() { new List<int>() };
    private readonly bool _discard;

    public MeshBuilder() { }

    /// <summary>
    /// A builder that, when <paramref name="discard"/> is true, drops everything added to it at no cost: for a
    /// pass over a whole layout that wants only some of its pieces.
    /// </summary>
    public MeshBuilder(bool discard) => _discard = discard;

    public int VertexCount => _positions.Count;

    // --- one-shot shapes --------------------------------------------------------------------

    /// <summary>
    /// A ground of <paramref name="n"/>×<paramref name="n"/> square cells of two triangles each, centred on the
    /// origin at height <paramref name="y"/> plus <paramref name="height"/>(x, z): positions and triangles only,
    /// for colliders and test grounds.
    /// </summary>
    public static Mesh Grid(int n, float cell, float y = 0f, Func<float, float, float>? height = null, string name = "grid")
    {
        var verts = new Vector3[(n + 1) * (n + 1)];
        float origin = -n * cell / 2;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float px = origin + x * cell, pz = origin + z * cell;
                verts[z * (n + 1) + x] = new Vector3(px, y + (height?.Invoke(px, pz) ?? 0f), pz);
            }
        var tris = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                tris[k++] = a; tris[k++] = c; tris[k++] = b;
                tris[k++] = b; tris[k++] = c; tris[k++] = d;
            }
        return new Mesh(name) { vertices = verts, triangles = tris };
    }

    /// <summary>A box of <paramref name="size"/> centred on the origin, in one colour.</summary>
    public static Mesh Box(Vector3 size, Color color, string name = "box") =>
        new MeshBuilder().AddBox(Matrix4x4.CreateScale(size), new BoxFaceColors(color)).ToMesh(name);

    /// <summary>A box of <paramref name="size"/> centred on the origin, one colour per face.</summary>
    public static Mesh Box(Vector3 size, BoxFaceColors faces, string name = "box") =>
        new MeshBuilder().AddBox(Matrix4x4.CreateScale(size), faces).ToMesh(name);

    /// <summary>A cylinder standing on the y axis, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, Color side, Color caps, string name = "cylinder") =>
        new MeshBuilder().AddCylinder(Matrix4x4.CreateScale(radius, height, radius), segments, side, caps).ToMesh(name);

    /// <summary>A wheel: a cylinder whose axle is the x axis, tyre on the round side and hub on the caps.</summary>
    public static Mesh Wheel(float radius, float width, int segments, Color tyre, Color hub, string name = "wheel") =>
        new MeshBuilder().AddWheel(Matrix4x4.Identity, radius, width, segments, tyre, hub).ToMesh(name);

    /// <summary>A flat rectangle on the XZ plane facing up (+y), centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, Color color, int divisionsX = 1, int divisionsZ = 1, string name = "plane") =>
        new MeshBuilder().AddPlane(Matrix4x4.Identity, width, depth, color, divisionsX, divisionsZ).ToMesh(name);

    /// <summary>A rectangle on the XY plane facing -z (towards a camera looking along +z), centred on the origin.</summary>
    public static Mesh Quad(float width, float height, Color color, string name = "quad") =>
        new MeshBuilder().AddQuad(Matrix4x4.Identity, width, height, color).ToMesh(name);

    /// <summary>
    /// A ramp: its base spans <paramref name="size"/>.X by .Z on y = 0 centred on the origin, and its slope rises
    /// along +z from height 0 at the front edge (z = -size.Z/2) to size.Y at the back edge.
    /// </summary>
    public static Mesh Wedge(Vector3 size, Color color, string name = "wedge") =>
        new MeshBuilder().AddWedge(Matrix4x4.CreateScale(size), color).ToMesh(name);

    /// <summary>Several meshes merged into one, each tinted and placed by its part.</summary>
    public static Mesh Combine(IReadOnlyList<MeshPart> parts, string name = "combined")
    {
        var b = new MeshBuilder();
        foreach (var p in parts) b.AddMesh(p.Mesh, p.Transform, p.Color, p.SubMesh);
        return b.ToMesh(name);
    }

    // --- adding parts -------------------------------------------------------------------------

    /// <summary>Adds a unit box (-0.5..0.5 on each axis) placed by <paramref name="transform"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshBuilder AddBox(in Matrix4x4 transform, BoxFaceColors faces, int subMesh = 0)
    {
        if (_discard) return this;
        // For each face: normal n and axes u, v with Cross(u, v) = n, so the corner order -u-v, u-v, u+v, -u+v
        // runs clockwise seen from outside.
        AddBoxFace(transform, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, faces.Right, subMesh);
        AddBoxFace(transform, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, faces.Left, subMesh);
        AddBoxFace(transform, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, faces.Top, subMesh);
        AddBoxFace(transform, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, faces.Bottom, subMesh);
        AddBoxFace(transform, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, faces.Front, subMesh);
        AddBoxFace(transform, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, faces.Back, subMesh);
        return this;
    }

    /// <summary>Adds a box of one colour with its centre at <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, int subMesh = 0) =>
        AddBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), new BoxFaceColors(color), subMesh);

    /// <summary>Adds a unit cylinder (radius 1, height 1 on the y axis, centred) placed by <paramref name="transform"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshBuilder AddCylinder(in Matrix4x4 transform, int segments, Color side, Color caps, int subMesh = 0)
    {
        if (_discard) return this;
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least 3 segments.");
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = d0 - new Vector3(0, 0.5f, 0);
            var b1 = d1 - new Vector3(0, 0.5f, 0);
            var t0 = d0 + new Vector3(0, 0.5f, 0);
            var t1 = d1 + new Vector3(0, 0.5f, 0);
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            AddLocalQuad(transform, b0, b1, t1, t0, (d0 + d1) * 0.5f, side, subMesh,
                new[] { d0, d1, d1, d0 }, new Vector2(u0, 1), new Vector2(u1, 1), new Vector2(u1, 0), new Vector2(u0, 0));
            AddLocalTriangle(transform, new Vector3(0, 0.5f, 0), t0, t1, Vector3.UnitY, caps, subMesh);
            AddLocalTriangle(transform, new Vector3(0, -0.5f, 0), b0, b1, -Vector3.UnitY, caps, subMesh);
        }
        return this;
    }

    /// <summary>Adds a wheel (axle along local x) placed by <paramref name="transform"/>.</summary>
    public MeshBuilder AddWheel(in Matrix4x4 transform, float radius, float width, int segments, Color tyre, Color hub, int subMesh = 0)
    {
        var local = Matrix4x4.CreateScale(radius, width, radius) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * transform;
        return AddCylinder(local, segments, tyre, hub, subMesh);
    }

    /// <summary>Adds a rectangle on the XZ plane facing +y, placed by <paramref name="transform"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshBuilder AddPlane(in Matrix4x4 transform, float width, float depth, Color color, int divisionsX = 1, int divisionsZ = 1, int subMesh = 0)
    {
        if (_discard) return this;
        divisionsX = Math.Max(1, divisionsX);
        divisionsZ = Math.Max(1, divisionsZ);
        for (int ix = 0; ix < divisionsX; ix++)
        {
            for (int iz = 0; iz < divisionsZ; iz++)
            {
                float x0 = width * ((float)ix / divisionsX - 0.5f), x1 = width * ((float)(ix + 1) / divisionsX - 0.5f);
                float z0 = depth * ((float)iz / divisionsZ - 0.5f), z1 = depth * ((float)(iz + 1) / divisionsZ - 0.5f);
                float u0 = (float)ix / divisionsX, u1 = (float)(ix + 1) / divisionsX;
                float v0 = (float)iz / divisionsZ, v1 = (float)(iz + 1) / divisionsZ;
                AddLocalQuad(transform, new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0),
                    Vector3.UnitY, color, subMesh, null, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0));
            }
        }
        return this;
    }

    /// <summary>Adds a rectangle on the XY plane facing -z, placed by <paramref name="transform"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshBuilder AddQuad(in Matrix4x4 transform, float width, float height, Color color, int subMesh = 0)
    {
        if (_discard) return this;
        float hw = width / 2, hh = height / 2;
        AddLocalQuad(transform, new Vector3(-hw, -hh, 0), new Vector3(-hw, hh, 0), new Vector3(hw, hh, 0), new Vector3(hw, -hh, 0),
            -Vector3.UnitZ, color, subMesh, null, new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        return this;
    }

    /// <summary>Adds a unit ramp (base -0.5..0.5 in x and z on y = 0, rising to y = 1 at z = 0.5) placed by <paramref name="transform"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshBuilder AddWedge(in Matrix4x4 transform, Color color, int subMesh = 0)
    {
        if (_discard) return this;
        var fl = new Vector3(-0.5f, 0, -0.5f);
        var fr = new Vector3(0.5f, 0, -0.5f);
        var bl = new Vector3(-0.5f, 0, 0.5f);
        var br = new Vector3(0.5f, 0, 0.5f);
        var tl = new Vector3(-0.5f, 1, 0.5f);
        var tr = new Vector3(0.5f, 1, 0.5f);
        AddLocalQuad(transform, fl, fr, br, bl, -Vector3.UnitY, color, subMesh);
        AddLocalQuad(transform, bl, br, tr, tl, Vector3.UnitZ, color, subMesh);
        AddLocalQuad(transform, fl, tl, tr, fr, new Vector3(0, 1, -1), color, subMesh);
        AddLocalTriangle(transform, fl, bl, tl, -Vector3.UnitX, color, subMesh);
        AddLocalTriangle(transform, fr, br, tr, Vector3.UnitX, color, subMesh);
        return this;
    }

    /// <summary>Adds another mesh, placed by <paramref name="transform"/> and tinted (vertex colours × tint).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshBuilder AddMesh(Mesh mesh, in Matrix4x4 transform, Color tint, int subMesh = 0)
    {
        if (_discard) return this;
        var normalMatrix = NormalMatrix(transform);
        bool mirrored = transform.GetDeterminant() < 0;
        int baseIndex = _positions.Count;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            _positions.Add(Vector3.Transform(mesh.vertices[i], transform));
            var n = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
            _normals.Add(SafeNormalize(Vector3.TransformNormal(n, normalMatrix)));
            _uvs.Add(i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero);
            _colors.Add((i < mesh.colors.Length ? mesh.colors[i] : Color.White) * tint);
        }
        var tris = Indices(subMesh);
        var src = mesh.triangles;
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            // A mirroring transform turns clockwise into counter-clockwise; swap to keep the front outside.
            tris.Add(baseIndex + src[t]);
            tris.Add(baseIndex + (mirrored ? src[t + 2] : src[t + 1]));
            tris.Add(baseIndex + (mirrored ? src[t + 1] : src[t + 2]));
        }
        return this;
    }

    /// <summary>Builds the mesh; sub-meshes appear when parts used more than index 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name)
        {
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            uv = _uvs.ToArray(),
            colors = _colors.ToArray(),
        };
        if (_subMeshes.Count == 1)
        {
            mesh.triangles = _subMeshes[0].ToArray();
            mesh.MarkChanged();
        }
        else
        {
            var parts = new int[_subMeshes.Count][];
            for (int i = 0; i < parts.Length; i++) parts[i] = _subMeshes[i].ToArray();
            mesh.SetSubMeshes(parts);
        }
        return mesh;
    }

    // --- plumbing -----------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddBoxFace(in Matrix4x4 transform, Vector3 n, Vector3 u, Vector3 v, Color color, int subMesh)
    {
        var c = n * 0.5f;
        u *= 0.5f;
        v *= 0.5f;
        AddLocalQuad(transform, c - u - v, c + u - v, c + u + v, c - u + v, n, color, subMesh, null,
            new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
    }

    private List<int> Indices(int subMesh)
    {
        if (subMesh < 0 || subMesh > 64) throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, "Sub-mesh index must be 0..64.");
        while (_subMeshes.Count <= subMesh) _subMeshes.Add(new List<int>());
        return _subMeshes[subMesh];
    }

    /// <summary>
    /// Adds a quad given in local space. The corner order is made clockwise around <paramref name="outward"/>
    /// (flipped if the caller's order runs the other way), so every face shows its front outside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddLocalQuad(in Matrix4x4 m, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color color,
        int subMesh, Vector3[]? localNormals = null, Vector2 uv0 = default, Vector2 uv1 = default, Vector2 uv2 = default, Vector2 uv3 = default)
    {
        var w0 = Vector3.Transform(p0, m);
        var w1 = Vector3.Transform(p1, m);
        var w2 = Vector3.Transform(p2, m);
        var w3 = Vector3.Transform(p3, m);
        var normalMatrix = NormalMatrix(m);
        var outwardWorld = Vector3.TransformNormal(outward, normalMatrix);
        var face = Vector3.Cross(w1 - w0, w2 - w0);
        if (face.LengthSquared() < 1e-20f) face = Vector3.Cross(w2 - w0, w3 - w0);
        bool flip = Vector3.Dot(face, outwardWorld) < 0;
        var flat = SafeNormalize(flip ? -face : face);
        int b = _positions.Count;
        AddVertex(w0, localNormals == null ? flat : SafeNormalize(Vector3.TransformNormal(localNormals[0], normalMatrix)), uv0, color);
        AddVertex(w1, localNormals == null ? flat : SafeNormalize(Vector3.TransformNormal(localNormals[1], normalMatrix)), uv1, color);
        AddVertex(w2, localNormals == null ? flat : SafeNormalize(Vector3.TransformNormal(localNormals[2], normalMatrix)), uv2, color);
        AddVertex(w3, localNormals == null ? flat : SafeNormalize(Vector3.TransformNormal(localNormals[3], normalMatrix)), uv3, color);
        var tris = Indices(subMesh);
        if (flip)
        {
            tris.Add(b); tris.Add(b + 2); tris.Add(b + 1);
            tris.Add(b); tris.Add(b + 3); tris.Add(b + 2);
        }
        else
        {
            tris.Add(b); tris.Add(b + 1); tris.Add(b + 2);
            tris.Add(b); tris.Add(b + 2); tris.Add(b + 3);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddLocalTriangle(in Matrix4x4 m, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward, Color color, int subMesh)
    {
        var w0 = Vector3.Transform(p0, m);
        var w1 = Vector3.Transform(p1, m);
        var w2 = Vector3.Transform(p2, m);
        var outwardWorld = Vector3.TransformNormal(outward, NormalMatrix(m));
        var face = Vector3.Cross(w1 - w0, w2 - w0);
        bool flip = Vector3.Dot(face, outwardWorld) < 0;
        var n = SafeNormalize(flip ? -face : face);
        int b = _positions.Count;
        AddVertex(w0, n, new Vector2(0.5f, 0.5f), color);
        AddVertex(w1, n, new Vector2(0, 0), color);
        AddVertex(w2, n, new Vector2(1, 0), color);
        var tris = Indices(subMesh);
        tris.Add(b);
        tris.Add(flip ? b + 2 : b + 1);
        tris.Add(flip ? b + 1 : b + 2);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(c);
    }

    // Normals follow the inverse transpose, so non-uniform scale (a flattened box) keeps them perpendicular.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m;
        linear.Translation = Vector3.Zero;
        return Matrix4x4.Invert(linear, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-12f ? v / l : Vector3.UnitY;
    }
}
