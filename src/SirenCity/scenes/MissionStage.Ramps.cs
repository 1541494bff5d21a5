using System.Numerics;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.missions.courses;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.world.city;

namespace SirenCity.scenes;

public static partial class MissionStage
{
    /// <summary>Height of the start gate's beam over the course, metres.</summary>
    private const float StartGateHeight = 4.5f;

    /// <summary>Cones stand this far out from the edge of the course's first piece, and this far apart along it, metres.</summary>
    private const float ConeSideGap = 1.2f, ConeSpacing = 4f;

    /// <summary>Cones along each side of the run-up.</summary>
    private const int ConesPerSide = 5;

    private static readonly Color GatePostColor = Color.FromHex("#2B2F36");
    private static readonly Color GateGlowColor = Color.FromHex("#6BE04A");
    private static readonly Color ConeColor = Color.FromHex("#FF7A1A");
    private static readonly Color ConeBandColor = Color.FromHex("#F4F4F4");

    /// <summary>
    /// The ramps of the mission table as records, one per row in the table's order: the row's course of
    /// <see cref="MissionStageContext.Courses"/> as its level, with a fall volume that puts the car back on the
    /// course and the finish volume that wins it; its respawn points; the player's start at the foot of the
    /// course; and the lot's dressing (a start gate and cones along the run-up). Courses and dressing stay hidden,
    /// out of the physics world, until the mission shows them.
    /// </summary>
    internal static MegaRampsMission[] Ramps(MissionStageContext stage)
    {
        var rows = stage.Catalog.MegaRamp;
        var holder = stage.Root.gameObject.CreateChild("MegaRampMissions");
        var records = new MegaRampsMission[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var record = new MegaRampsMission { Id = row.Id };
            records[i] = record;
            var root = holder.CreateChild("Ramp_" + row.Id);
            var course = CourseOf(stage.Courses, row);
            if (course == null)
            {
                // The course table's lint names a ramp mission without a course; the record stays empty.
                var at = stage.Plan.Resolve(row.PlayerStart, MissionCatalog.FileName, $"megaRamp[{i}].playerStart");
                record.PlayerSp = Spot(root, "PlayerSp", at.Position, at.Heading);
                continue;
            }

            record.Level = course.Level;
            record.RespawnPoints = course.RespawnPoints;
            foreach (var fall in course.FallVolumes) fall.AddComponent<defeatTrigger>().missionController = stage.Controller;
            course.Finish.AddComponent<FinishTrigger>().missionController = stage.Controller;
            var start = course.Path[0];
            record.PlayerSp = Spot(root, "PlayerSp", start.Centre, start.Heading);
            record.MissionEnv = RampDressing(root, course, row.Id);
        }
        return records;
    }

    /// <summary>The course built for <paramref name="row"/>, found by its level's name; null when it has none.</summary>
    private static RampCourseLevel? CourseOf(RampCourses courses, RampMission row)
    {
        string name = "Level_" + row.Id;
        foreach (var level in courses.Levels)
            if (level.Level.name == name) return level;
        return null;
    }

    private static Transform Spot(GameObject parent, string name, Vector3 position, float heading)
    {
        var spot = parent.CreateChild(name);
        spot.transform.SetPositionAndRotation(position, Rotations.Euler(0f, heading, 0f));
        return spot.transform;
    }

    // A gate over the start of the course and two rows of cones along its run-up: drawn only, nothing to hit.
    private static GameObject RampDressing(GameObject parent, RampCourseLevel course, string id)
    {
        var env = parent.CreateChild("MissionEnv");
        var start = course.Path[0];
        float half = start.Width / 2f;
        var turn = Rotations.Euler(0f, start.Heading, 0f);
        var post = MeshBuilder.Box(new Vector3(0.5f, StartGateHeight, 0.5f), GatePostColor, "ramp_gate_post");
        var beam = MeshBuilder.Box(new Vector3(start.Width + 1.5f, 0.7f, 0.5f), GateGlowColor, "ramp_gate_beam");
        var cone = MeshBuilder.Cylinder(0.28f, 0.75f, 12, ConeColor, ConeColor, "ramp_cone");
        var band = MeshBuilder.Cylinder(0.3f, 0.12f, 12, ConeBandColor, ConeBandColor, "ramp_cone_band");
        var parts = new List<MeshPart>
        {
            MeshPart.At(post, GatePostColor, start.Centre + start.Right * (half + 0.75f) + Vector3.UnitY * (StartGateHeight / 2f), turn),
            MeshPart.At(post, GatePostColor, start.Centre - start.Right * (half + 0.75f) + Vector3.UnitY * (StartGateHeight / 2f), turn),
            MeshPart.At(beam, GateGlowColor, start.Centre + Vector3.UnitY * StartGateHeight, turn),
        };
        // Beside the first piece, on the ground, as far as it runs.
        for (int k = 0; k < ConesPerSide; k++)
        {
            int at = 2 + (int)(k * ConeSpacing / CoursePath.Step);
            if (at >= course.Path.Count || course.Path[at].Piece != 0) break;
            var s = course.Path[at];
            var along = new Vector3(s.Centre.X, start.Centre.Y, s.Centre.Z);
            foreach (float side in new[] { -1f, 1f })
            {
                var foot = along + s.Right * (side * (s.Width / 2f + ConeSideGap));
                parts.Add(MeshPart.At(cone, ConeColor, foot + Vector3.UnitY * 0.375f));
                parts.Add(MeshPart.At(band, ConeBandColor, foot + Vector3.UnitY * 0.45f));
            }
        }
        var renderer = env.AddComponent<MeshRenderer>();
        renderer.mesh = MeshBuilder.Combine(parts, "ramp_dressing_" + id);
        renderer.sharedMaterials = new[] { new Material("ramp_dressing_" + id) };
        env.SetActive(false);
        return env;
    }
}
