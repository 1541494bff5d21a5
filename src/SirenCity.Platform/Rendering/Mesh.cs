using System.Numerics;
using System.Runtime.CompilerServices;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// Triangle geometry made in code. Call <see cref="MarkChanged"/> after editing so the backend re-uploads it.
/// A mesh may be split into sub-meshes (ranges of <see cref="triangles"/>), each drawn with the renderer's
/// material of the same index, so a car body can light its lamps through their own material.
/// </summary>
public sealed class Mesh
{
    private int[] _subMeshStarts = Array.Empty<int>();
    private int[] _subMeshCounts = Array.Empty<int>();
    private Mesh?[] _subMeshViews = Array.Empty<Mesh?>();
    private int _sourceVersion = -1;

    public Mesh(string name = "mesh") => this.name = name;

    public string name { get; set; }
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] colors = Array.Empty<Color>();
    /// <summary>Three indices per triangle, clockwise seen from the front; all sub-meshes one after another.</summary>
    public int[] triangles = Array.Empty<int>();

    public int Version { get; private set; }
    public object? BackendHandle { get; set; }

    /// <summary>Local axis-aligned bounds, recomputed by <see cref="MarkChanged"/>.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public Vector3 BoundsExtents => (BoundsMax - BoundsMin) * 0.5f;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>Number of sub-meshes; a mesh without explicit ones is a single sub-mesh.</summary>
    public int subMeshCount => Math.Max(1, _subMeshStarts.Length);

    /// <summary>Replaces the triangles with one index list per sub-mesh and marks the mesh changed.</summary>
    public void SetSubMeshes(IReadOnlyList<int[]> parts)
    {
        int total = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].Length % 3 != 0) throw new ArgumentException($"Sub-mesh {i} has {parts[i].Length} indices, not a multiple of 3.", nameof(parts));
            total += parts[i].Length;
        }
        var all = new int[total];
        _subMeshStarts = new int[parts.Count];
        _subMeshCounts = new int[parts.Count];
        int at = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            _subMeshStarts[i] = at;
            _subMeshCounts[i] = parts[i].Length;
            parts[i].CopyTo(all, at);
            at += parts[i].Length;
        }
        triangles = all;
        MarkChanged();
    }

    /// <summary>A copy of the index list of one sub-mesh.</summary>
    public int[] GetTriangles(int subMesh)
    {
        var (start, count) = SubMeshRange(subMesh);
        return triangles.AsSpan(start, count).ToArray();
    }

    /// <summary>Start and length in <see cref="triangles"/> of a sub-mesh.</summary>
    public (int Start, int Count) SubMeshRange(int subMesh)
    {
        if (subMesh < 0 || subMesh >= subMeshCount) throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{name}' has {subMeshCount} sub-meshes.");
        return _subMeshStarts.Length == 0 ? (0, triangles.Length) : (_subMeshStarts[subMesh], _subMeshCounts[subMesh]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MarkChanged()
    {
        Version++;
        ValidateSubMeshes();
        // The views are made now, while the mesh is being built, not on the frame that first draws it.
        for (int i = 0; i < _subMeshStarts.Length; i++) GetSubMeshView(i);
        if (vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>
    /// The geometry of one sub-mesh as a mesh of its own (sharing this mesh's vertex arrays), so a device can
    /// draw it with one call. Rebuilt when this mesh changes, so drawing it never allocates.
    /// </summary>
    internal Mesh GetSubMeshView(int subMesh)
    {
        if (_subMeshStarts.Length == 0) return this;
        if (_subMeshViews.Length != _subMeshStarts.Length) _subMeshViews = new Mesh?[_subMeshStarts.Length];
        var view = _subMeshViews[subMesh];
        if (view != null && view._sourceVersion == Version) return view;
        view ??= new Mesh($"{name}[{subMesh}]");
        view.vertices = vertices;
        view.normals = normals;
        view.uv = uv;
        view.colors = colors;
        view.triangles = GetTriangles(subMesh);
        view._sourceVersion = Version;
        view.MarkChanged();
        _subMeshViews[subMesh] = view;
        return view;
    }

    // Someone may assign triangles directly after setting sub-meshes; stale ranges would index past the end.
    private void ValidateSubMeshes()
    {
        if (_subMeshStarts.Length == 0) return;
        int last = _subMeshStarts.Length - 1;
        if (_subMeshStarts[last] + _subMeshCounts[last] == triangles.Length) return;
        _subMeshStarts = Array.Empty<int>();
        _subMeshCounts = Array.Empty<int>();
        _subMeshViews = Array.Empty<Mesh?>();
    }
}
