/*
 * Turns the parking rows of the mission catalog into ParkingMissions records and builds the scene
 * objects they point to. Parking makes one root per row, in row order, and has BaySurroundings
 * dress the bay, which in turn calls BayCone for its four corners. One cone mesh and one material
 * are made up front and shared by the bays. Mesh and collider take their size from the same
 * constants, so they change together.
 */
using System.Numerics;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.world.city;

namespace SirenCity.scenes;

public static partial class MissionStage
{
    /// <summary>How far outside the bay's side lines the cones stand, metres.</summary>
    private const float BayConeGap = 0.8f;

    private const float BayConeHeight = 0.75f, BayConeRadius = 0.28f;

    private static readonly Color BayConeOrange = Color.FromHex("#FF6A13");

    /// <summary>
    /// The parking missions of the mission table as records: under "Parking_&lt;id&gt;" the car's start point, the
    /// bay (its volume, markings and invitation, reporting to the controller) and the mission's surroundings, cones
    /// lining the bay's sides, all hidden until the mission shows them.
    /// </summary>
    internal static ParkingMissions[] Parking(MissionStageContext stage)
    {
        var rows = stage.Catalog.Parking;
        var records = new ParkingMissions[rows.Count];
        var cone = BayConeMesh();
        var coneLook = new Material("parking_cone") { color = BayConeOrange };
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var root = new GameObject($"Parking_{row.Id}");
            root.transform.SetParent(stage.Root, false);

            var start = stage.Plan.Resolve(row.PlayerStart, MissionCatalog.FileName, $"parking[{i}].playerStart");
            var sp = root.CreateChild("PlayerSp");
            sp.transform.SetPositionAndRotation(start.Position, Rotations.Euler(0f, start.Heading, 0f));

            var bay = stage.Plan.Resolve(row.Bay, MissionCatalog.FileName, $"parking[{i}].bay");
            var size = ParkingBayLayout.DefaultSize;
            var trigger = ParkingBayLayout.Build(root.transform, "ParkingBay", bay.Position, bay.Heading, size, stage.Controller);
            trigger.gameObject.SetActive(false);

            var env = root.CreateChild("MissionEnv");
            // Takes the bay's pose, so the surroundings can be placed with plain offsets from the
            // bay's centre, z along it.
            env.transform.SetPositionAndRotation(bay.Position, Rotations.Euler(0f, bay.Heading, 0f));
            // The row's index picks the layout: row 0 gets two cars, row 1 a car and a barrier.
            // Reordering the table therefore changes what stands round a bay.
            BaySurroundings(env, i, size, cone, coneLook);
            env.SetActive(false);

            records[i] = new ParkingMissions
            {
                Id = row.Id,
                PlayerSp = sp.transform,
                MissionObject = trigger.gameObject,
                MissionEnv = env,
                MissionTIme = row.MissionTime,
            };
        }
        return records;
    }

    private static void BayCone(GameObject parent, string name, Vector3 at, Mesh mesh, Material look)
    {
        var go = parent.CreateChild(name, at);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new[] { look };
        var box = go.AddComponent<BoxCollider>();
        // Narrower than the foot: 0.448 m against 0.616 m, so the foot's rim sticks out of the
        // collider.
        box.size = new Vector3(BayConeRadius * 1.6f, BayConeHeight, BayConeRadius * 1.6f);
        // Raised by half the height because the mesh has its origin at the ground.
        box.center = new Vector3(0f, BayConeHeight / 2f, 0f);
    }

    // A traffic cone: a square foot, then three narrowing rings with a white band.
    private static Mesh BayConeMesh()
    {
        var foot = MeshBuilder.Box(new Vector3(BayConeRadius * 2.2f, 0.05f, BayConeRadius * 2.2f), BayConeOrange, "cone_foot");
        var parts = new List<MeshPart> { MeshPart.At(foot, BayConeOrange, new Vector3(0f, 0.025f, 0f)) };
        const int Rings = 3;
        float h = (BayConeHeight - 0.05f) / Rings;
        for (int i = 0; i < Rings; i++)
        {
            // Taken at the middle of each ring, giving about 0.24, 0.16 and 0.09 m. The added 0.6
            // keeps the top ring from getting too thin.
            float radius = BayConeRadius * (1f - (i + 0.5f) / (Rings + 0.6f));
            var color = i == 1 ? Color.White : BayConeOrange;
            var ring = MeshBuilder.Cylinder(radius, h, 12, color, color, $"cone_ring{i}");
            // Rings stack on the 0.05 m foot with centres near 0.17, 0.40 and 0.63 m, so the top
            // ends exactly at BayConeHeight.
            parts.Add(MeshPart.At(ring, color, new Vector3(0f, 0.05f + h * (i + 0.5f), 0f)));
        }
        return MeshBuilder.Combine(parts, "parking_cone");
    }
}
