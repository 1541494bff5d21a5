using System.Numerics;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.world.city;

namespace SirenCity.scenes;

public static partial class MissionStage
{
    /// <summary>Width of a race's line on the minimap, metres of ground.</summary>
    public const float RaceMapLineWidth = 7f;

    /// <summary>
    /// How far above the race's line its minimap line floats, metres: above the bridges and the street furniture, and
    /// out of the picture of the world's cameras (which leave its layer out anyway).
    /// </summary>
    public const float RaceMapLineLift = 30f;

    /// <summary>Size of the start and finish marks on the minimap, canvas units.</summary>
    public const float RaceMapMarkSize = 24f;

    private static readonly Color RaceMapLine = Color.FromHex("#FFB52E");
    private static readonly Color RaceMapStart = Color.FromHex("#3CE06A");
    private static readonly Color RaceMapFinish = Color.FromHex("#FFFFFF");

    /// <summary>
    /// One minimap object per race layout, at the position the races name by their minimap index: the first race of
    /// each index lays its line out; an index no race names gets an empty object. All hidden.
    /// </summary>
    internal static GameObject[] RaceMinimaps(CityPlan plan, IReadOnlyList<RaceMission> rows, IMissionState mission, Transform parent)
    {
        RaceMinimap.NameLayer();
        int count = 0;
        foreach (var row in rows) count = Math.Max(count, row.MinimapIndex + 1);
        var maps = new GameObject?[count];
        foreach (var row in rows)
        {
            if (row.MinimapIndex < 0 || maps[row.MinimapIndex] != null) continue;
            maps[row.MinimapIndex] = RaceMinimapOf(plan, row, mission, parent, "RaceMinimap" + row.MinimapIndex);
        }
        var result = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            if (maps[i] is { } map)
            {
                result[i] = map;
                continue;
            }
            var empty = new GameObject("RaceMinimap" + i);
            empty.SetActive(false);
            empty.transform.SetParent(parent, false);
            result[i] = empty;
        }
        return result;
    }

    // The race's line as a flat ribbon above the streets, and the start and finish as minimap marks.
    private static GameObject RaceMinimapOf(CityPlan plan, RaceMission row, IMissionState mission, Transform parent, string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.AddComponent<RaceMinimap>().Mission = mission;

        var line = go.CreateChild("Line");
        line.layer = RaceMinimap.MapLayer;
        var renderer = line.AddComponent<MeshRenderer>();
        renderer.mesh = RaceRibbon(MissionRoute.RacePoints(plan, row), RaceMapLineWidth, RaceMapLineLift);
        renderer.sharedMaterials = new[] { new Material(name + "_line") { color = RaceMapLine, unlit = true } };
        renderer.castShadows = false;

        if (plan.TryResolve(row.PlayerStart, out var start, out _)) RaceMapMark(go, "Start", start, MarkerShape.Square, RaceMapStart);
        if (plan.TryResolve(row.Finish, out var finish, out _)) RaceMapMark(go, "Finish", finish, MarkerShape.Diamond, RaceMapFinish);
        return go;
    }

    private static void RaceMapMark(GameObject map, string name, CityPoint at, MarkerShape shape, Color color)
    {
        var mark = map.CreateChild(name);
        mark.transform.SetPositionAndRotation(at.Position, Rotations.Euler(0f, at.Heading, 0f));
        var marker = mark.AddComponent<MinimapMarker>();
        marker.shape = shape;
        marker.color = color;
        marker.size = RaceMapMarkSize;
        marker.clampToEdge = true;
    }

    /// <summary>A flat strip <paramref name="width"/> wide along <paramref name="points"/>, <paramref name="lift"/> above them, facing up.</summary>
    internal static Mesh RaceRibbon(IReadOnlyList<Vector3> points, float width, float lift)
    {
        int n = points.Count;
        var vertices = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            var before = points[Math.Max(0, i - 1)];
            var after = points[Math.Min(n - 1, i + 1)];
            var along = after - before;
            along.Y = 0f;
            var side = along.LengthSquared() > 1e-8f ? Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) : Vector3.UnitX;
            var centre = points[i] + Vector3.UnitY * lift;
            vertices[2 * i] = centre - side * (width / 2f);
            vertices[2 * i + 1] = centre + side * (width / 2f);
        }
        var triangles = new int[Math.Max(0, n - 1) * 12];
        for (int i = 0, t = 0; i + 1 < n; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            // Both windings, so the strip shows from above whichever way the line runs.
            foreach (var k in new[] { l0, l1, r0, r0, l1, r1, l0, r0, l1, r0, r1, l1 }) triangles[t++] = k;
        }
        var mesh = new Mesh("race_map_line")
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
