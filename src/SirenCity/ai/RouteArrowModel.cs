using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>The route arrow: a flat sky-blue arrow lying on the road, pointing along +z, its mesh on a child so it can fade.</summary>
public static class RouteArrowModel
{
    public const string TemplateName = "RouteArrow";
    public static readonly Color ArrowColor = new(0.15f, 0.8f, 1f, 1f);

    // Large enough to read from a driver's seat at a low angle, and well inside a lane.
    private const float ShaftHalfWidth = 0.3f;
    private const float HeadHalfWidth = 0.85f;
    private const float Tail = -1.1f;
    private const float HeadBase = 0.15f;
    private const float Tip = 1.25f;

    /// <summary>
    /// A hidden arrow template under <paramref name="holder"/> (keep the holder inactive so the template stays out of
    /// sight): the root object, and a child "Mesh" with the arrow in its own unlit, see-through material.
    /// </summary>
    public static GameObject Template(Transform holder)
    {
        var root = new GameObject(TemplateName);
        root.transform.SetParent(holder, false);
        var visual = new GameObject("Mesh");
        visual.transform.SetParent(root.transform, false);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh();
        renderer.castShadows = false;
        renderer.sharedMaterial = new Material("RouteArrow") { color = ArrowColor, unlit = true, transparent = true, renderQueue = 3000 };
        return root;
    }

    /// <summary>The arrow's mesh: a shaft and a head on y = 0, seen from both sides.</summary>
    public static Mesh Mesh()
    {
        Vector3 P(float x, float z) => new(x, 0f, z);
        var vertices = new[]
        {
            P(-ShaftHalfWidth, Tail), P(-ShaftHalfWidth, HeadBase), P(ShaftHalfWidth, HeadBase), P(ShaftHalfWidth, Tail),
            P(-HeadHalfWidth, HeadBase), P(0f, Tip), P(HeadHalfWidth, HeadBase),
        };
        int[] top = { 0, 1, 2, 0, 2, 3, 4, 5, 6 };
        var triangles = new int[top.Length * 2];
        for (int i = 0; i < top.Length; i += 3)
        {
            triangles[i] = top[i];
            triangles[i + 1] = top[i + 1];
            triangles[i + 2] = top[i + 2];
            // The same triangle wound the other way, so the arrow shows whichever way the face is judged.
            triangles[top.Length + i] = top[i];
            triangles[top.Length + i + 1] = top[i + 2];
            triangles[top.Length + i + 2] = top[i + 1];
        }

        var mesh = new Mesh("route-arrow")
        {
            vertices = vertices,
            normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray(),
            uv = new Vector2[vertices.Length],
            triangles = triangles,
        };
        mesh.MarkChanged();
        return mesh;
    }
}
