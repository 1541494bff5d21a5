using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>Triangle geometry made in code. Call <see cref="MarkChanged"/> after editing so the backend re-uploads it.</summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => this.name = name;

    public string name { get; set; }
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] colors = Array.Empty<Color>();
    /// <summary>Three indices per triangle, clockwise seen from the front.</summary>
    public int[] triangles = Array.Empty<int>();

    public int Version { get; private set; }
    public object? BackendHandle { get; set; }

    /// <summary>Local axis-aligned bounds, recomputed by <see cref="MarkChanged"/>.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public int TriangleCount => triangles.Length / 3;

    public void MarkChanged()
    {
        Version++;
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
}
