using System.Numerics;
using SirenCity.content.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.world.city;

namespace SirenCity.missions.courses;

/// <summary>
/// The built course of one mega-ramp mission: the level object (hidden until the mission shows it) holding the course
/// mesh and its collider, the fall volumes below the raised pieces, the finish volume on the last platform and
/// the respawn points on the course. The fall and finish volumes are plain trigger boxes for the mission's
/// objective components to sit on.
/// </summary>
public sealed class RampCourseLevel
{
    /// <summary>Height of the fall volumes above the lot's ground, metres: a car down there has left the course.</summary>
    public const float FallVolumeTop = 1.5f;

    /// <summary>Pieces whose surface lies lower than this above the ground get no fall volume (the climb from the ground).</summary>
    public const float RaisedHeight = 2.5f;

    /// <summary>How far a fall volume reaches beyond the sides of its piece, metres.</summary>
    public const float FallMargin = 6f;

    /// <summary>Height of the finish volume above the platform, metres.</summary>
    public const float FinishHeight = 3f;

    /// <summary>Length of the finish volume along the course, metres.</summary>
    public const float FinishLength = 3f;

    private RampCourseLevel(GameObject level, IReadOnlyList<CourseSample> path, Transform[] respawns, GameObject[] falls, GameObject finish, Mesh mesh)
    {
        Level = level;
        Path = path;
        RespawnPoints = respawns;
        FallVolumes = falls;
        Finish = finish;
        Mesh = mesh;
    }

    /// <summary>The course: shown while its mission runs.</summary>
    public GameObject Level { get; }

    /// <summary>The centre line from the player start to the end of the finish platform.</summary>
    public IReadOnlyList<CourseSample> Path { get; }

    /// <summary>Where a fallen car is put back: on the surface of the course, facing along it.</summary>
    public Transform[] RespawnPoints { get; }

    /// <summary>Trigger boxes on the ground below the raised pieces and the gaps.</summary>
    public GameObject[] FallVolumes { get; }

    /// <summary>Trigger box across the finish platform at the mission's finish.</summary>
    public GameObject Finish { get; }

    /// <summary>The one mesh of the course (drawn and collided with).</summary>
    public Mesh Mesh { get; }

    /// <summary>Builds <paramref name="course"/> for <paramref name="mission"/> on <paramref name="plan"/>, hidden, under <paramref name="parent"/>.</summary>
    public static RampCourseLevel Build(CityPlan plan, RampMission mission, RampCourse course, Transform? parent)
    {
        var start = plan.Resolve(mission.PlayerStart, RampCourseTable.FileName, mission.Id);
        float ground = start.Position.Y;
        var path = CoursePath.Lay(start.Position, start.Heading, course.Pieces);

        var level = new GameObject("Level_" + mission.Id);
        if (parent != null) level.transform.SetParent(parent, false);
        var mesh = CourseMesh.Build(path, course.Pieces, ground, "course_" + mission.Id);
        var surface = level.CreateChild("Course");
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterials = new[] { new Material("course_" + mission.Id) };
        surface.AddComponent<MeshCollider>().mesh = mesh;

        var falls = FallVolumesOf(level, path, course.Pieces, ground);

        var finishAt = path[CoursePath.NearestSolid(path, plan.Resolve(mission.Finish, RampCourseTable.FileName, mission.Id).Position, out _)];
        var finish = level.CreateChild("FinishVolume");
        finish.transform.SetPositionAndRotation(finishAt.Centre + Vector3.UnitY * (FinishHeight / 2f), Rotations.Euler(0f, finishAt.Heading, 0f));
        var finishBox = finish.AddComponent<BoxCollider>();
        finishBox.isTrigger = true;
        finishBox.size = new Vector3(finishAt.Width, FinishHeight, FinishLength);

        var holder = level.CreateChild("RespawnPoints");
        var respawns = new Transform[mission.RespawnPoints.Count];
        for (int i = 0; i < respawns.Length; i++)
        {
            var at = path[CoursePath.NearestSolid(path, plan.Resolve(mission.RespawnPoints[i], RampCourseTable.FileName, mission.Id).Position, out _)];
            var point = holder.CreateChild($"RespawnPoint{i}");
            point.transform.SetPositionAndRotation(at.Centre, Rotations.Euler(0f, at.Heading, 0f));
            respawns[i] = point.transform;
        }
        level.SetActive(false);
        return new RampCourseLevel(level, path, respawns, falls, finish, mesh);
    }

    // One box per raised piece or gap, over the ground below it and a margin to either side.
    private static GameObject[] FallVolumesOf(GameObject level, IReadOnlyList<CourseSample> path, IReadOnlyList<CoursePiece> pieces, float ground)
    {
        var holder = level.CreateChild("FallVolumes");
        var volumes = new List<GameObject>();
        for (int p = 0; p < pieces.Count; p++)
        {
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue, low = float.MaxValue;
            for (int i = 1; i < path.Count; i++)
            {
                if (path[i].Piece != p) continue;
                // The piece runs from the sample before its first one.
                foreach (var s in new[] { path[i - 1], path[i] })
                {
                    minX = MathF.Min(minX, s.Centre.X);
                    maxX = MathF.Max(maxX, s.Centre.X);
                    minZ = MathF.Min(minZ, s.Centre.Z);
                    maxZ = MathF.Max(maxZ, s.Centre.Z);
                }
                low = MathF.Min(low, path[i].Centre.Y);
            }
            if (low == float.MaxValue || low - ground < RaisedHeight) continue;
            float margin = pieces[p].Width / 2f + FallMargin;
            var box = holder.CreateChild($"FallVolume{volumes.Count}");
            float bottom = ground - 2f, top = ground + FallVolumeTop;
            box.transform.position = new Vector3((minX + maxX) / 2f, (bottom + top) / 2f, (minZ + maxZ) / 2f);
            var collider = box.AddComponent<BoxCollider>();
            collider.isTrigger = true;
            collider.size = new Vector3(maxX - minX + 2f * margin, top - bottom, maxZ - minZ + 2f * margin);
            volumes.Add(box);
        }
        return volumes.ToArray();
    }
}
