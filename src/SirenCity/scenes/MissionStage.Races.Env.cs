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
    /// <summary>Width and length of a painted grid slot, metres.</summary>
    public static readonly Vector2 RaceGridSlotSize = new(2.8f, 5.6f);

    /// <summary>Metres from the front of the grid to the start line and its gantry.</summary>
    public const float RaceStartLineAhead = 4f;

    /// <summary>Height of a gantry's beam, metres; its posts stand this far beyond the kerbs.</summary>
    public const float RaceGantryHeight = 5.8f, RaceGantryPostOutside = 0.8f;

    /// <summary>Spacing of the cones along the centre line beside the grid, and how far they run behind it, metres.</summary>
    public const float RaceConeSpacing = 4f, RaceConesBehindGrid = 6f;

    /// <summary>Mass of a cone and of a barrier, kilograms: light enough to be knocked aside by a car.</summary>
    public const float RaceConeMass = 4f, RaceBarrierMass = 30f;

    /// <summary>Barriers on the sidewalk beside the grid, and their spacing, metres.</summary>
    public const float RaceBarrierSpacing = 3f;

    private static readonly Vector3 RaceConeSize = new(0.45f, 0.75f, 0.45f);
    private static readonly Vector3 RaceBarrierSize = new(1.8f, 0.9f, 0.5f);
    private const float RaceLineWidth = 0.15f, RaceChequerSquare = 0.7f;

    private static readonly Color RaceGantryBanner = Color.FromHex("#FF9A1F");
    private static readonly Color RaceConeOrange = Color.FromHex("#FF6A13");
    private static readonly Color RaceBarrierRed = Color.FromHex("#D8262E");
    private static readonly Color RaceSteel = Color.FromHex("#3B4250");

    // Meshes and materials shared by every race's surroundings.
    private static readonly Lazy<RaceEnvKit> s_raceKit = new(() => new RaceEnvKit());

    private sealed class RaceEnvKit
    {
        public readonly Mesh Slot = RaceSlotFrame(RaceGridSlotSize);
        public readonly Mesh Cone = RaceConeMesh();
        public readonly Mesh Barrier = RaceBarrierMesh();
        public readonly Material Paint = new("race_paint") { color = Color.White, unlit = true };
        public readonly Material Lit = new("race_props") { color = Color.White };
    }

    /// <summary>
    /// The race's surroundings, hidden until the race is shown: painted slots on the grid, the start line with its
    /// gantry, cones down the centre line and barriers on the sidewalk beside the grid (both knockable, restored each
    /// race), and the chequered finish line with its own gantry.
    /// </summary>
    internal static GameObject RaceEnv(CityPlan plan, RaceMission row, RacingMissions record, RaceStageParts parts, Transform parent)
    {
        var kit = s_raceKit.Value;
        var env = new GameObject("RaceEnv");
        env.SetActive(false);
        env.transform.SetParent(parent, false);

        var start = record.PlayerSp!;
        float heading = Rotations.ToEuler(start.rotation).Y;
        var forward = RaceForward(heading);
        var right = RaceRight(heading);
        var grid = new List<Transform> { start };
        grid.AddRange(record.AiTransforms);
        float front = float.NegativeInfinity, rear = float.PositiveInfinity;
        foreach (var slot in grid)
        {
            float s = Vector3.Dot(slot.position - start.position, forward);
            front = MathF.Max(front, s);
            rear = MathF.Min(rear, s);
            var paint = env.CreateChild("GridSlot");
            paint.transform.SetPositionAndRotation(slot.position + new Vector3(0f, 0.03f, 0f), slot.rotation);
            RaceRenderer(paint, kit.Slot, kit.Paint);
        }

        var (centre, width) = plan.TryResolve(row.PlayerStart, out var startPoint, out _)
            ? RaceRoadCross(plan, startPoint)
            : (start.position, 4f * plan.Settings.LaneWidth);
        var lineAt = centre + forward * (front + RaceGridSlotSize.Y / 2f + RaceStartLineAhead);
        RaceChequer(env.transform, "StartLine", lineAt, heading, width);
        RaceGantry(env.transform, "StartGantry", lineAt, heading, width, RaceGantryBanner);

        // Cones down the centre line, from behind the grid to the start line.
        var cones = env.CreateChild("Cones");
        for (float s = rear - RaceGridSlotSize.Y / 2f - RaceConesBehindGrid; s <= front + RaceGridSlotSize.Y / 2f + RaceStartLineAhead; s += RaceConeSpacing)
            parts.Props.Add(RaceKnockable(cones.transform, "Cone", kit.Cone, centre + forward * s + Vector3.UnitY * (RaceConeSize.Y / 2f),
                heading, RaceConeSize, RaceConeMass));
        // Barriers on the sidewalk along the grid, on the side of its lanes.
        var barriers = env.CreateChild("Barriers");
        float kerb = width / 2f + RaceBarrierSize.Z;
        float sidewalk = plan.Settings.KerbHeight;
        for (float s = rear - RaceGridSlotSize.Y / 2f; s <= front + RaceGridSlotSize.Y / 2f; s += RaceBarrierSpacing)
            parts.Props.Add(RaceKnockable(barriers.transform, "Barrier", kit.Barrier,
                centre + forward * s + right * kerb + Vector3.UnitY * (sidewalk + RaceBarrierSize.Y / 2f), heading + 90f, RaceBarrierSize, RaceBarrierMass));

        if (plan.TryResolve(row.Finish, out var finish, out _))
        {
            var (finishCentre, finishWidth) = RaceRoadCross(plan, finish);
            RaceChequer(env.transform, "FinishLine", finishCentre, finish.Heading, finishWidth);
            RaceGantry(env.transform, "FinishGantry", finishCentre, finish.Heading, finishWidth, Color.White);
        }
        return env;
    }

    // A prop the cars knock over: a light body with a box for its shape, on the props' layer, which the computer
    // drivers' rays do not see (a racer does not swerve round a cone).
    private static Transform RaceKnockable(Transform parent, string name, Mesh mesh, Vector3 at, float heading, Vector3 size, float mass)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(at, Rotations.Euler(0f, heading, 0f));
        go.layer = CityBuilder.PropsLayer;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        RaceRenderer(go, mesh, s_raceKit.Value.Lit);
        return go.transform;
    }

    // Two posts beyond the kerbs and a beam with a banner across the road; the posts are solid.
    private static void RaceGantry(Transform parent, string name, Vector3 centre, float heading, float roadWidth, Color banner)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(centre, Rotations.Euler(0f, heading, 0f));
        float half = roadWidth / 2f + RaceGantryPostOutside;
        var post = MeshBuilder.Box(new Vector3(0.4f, RaceGantryHeight, 0.4f), RaceSteel, "gantry_post");
        var parts = new List<MeshPart>
        {
            MeshPart.At(post, RaceSteel, new Vector3(-half, RaceGantryHeight / 2f, 0f)),
            MeshPart.At(post, RaceSteel, new Vector3(half, RaceGantryHeight / 2f, 0f)),
            MeshPart.At(MeshBuilder.Box(new Vector3(2f * half + 0.4f, 0.35f, 0.35f), RaceSteel, "gantry_beam"), RaceSteel,
                new Vector3(0f, RaceGantryHeight, 0f)),
        };
        // The banner under the beam, chequered on a white finish and plain on a start.
        var square = MeshBuilder.Box(new Vector3(1f, 1f, 0.12f), Color.White, "gantry_banner");
        int columns = (int)MathF.Floor(2f * half / RaceChequerSquare) - 2;
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < 2; r++)
            {
                var color = banner == Color.White ? ((c + r) % 2 == 0 ? Color.White : Color.Black) : banner;
                float x = (c - (columns - 1) / 2f) * RaceChequerSquare;
                parts.Add(MeshPart.At(square, color, new Vector3(x, RaceGantryHeight - 0.55f - r * RaceChequerSquare, 0f), scale: new Vector3(RaceChequerSquare, RaceChequerSquare, 1f)));
            }
        RaceRenderer(go, MeshBuilder.Combine(parts, name), s_raceKit.Value.Lit);
        for (int side = -1; side <= 1; side += 2)
        {
            var solid = go.CreateChild("Post", new Vector3(side * half, RaceGantryHeight / 2f, 0f));
            solid.layer = CityBuilder.PropsLayer;
            solid.AddComponent<BoxCollider>().size = new Vector3(0.4f, RaceGantryHeight, 0.4f);
        }
    }

    // A chequered strip across the road.
    private static void RaceChequer(Transform parent, string name, Vector3 centre, float heading, float roadWidth)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(centre + new Vector3(0f, 0.03f, 0f), Rotations.Euler(0f, heading, 0f));
        var square = MeshBuilder.Box(new Vector3(1f, 0.02f, 1f), Color.White, "chequer");
        int columns = (int)MathF.Floor(roadWidth / RaceChequerSquare);
        var parts = new List<MeshPart>();
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < 2; r++)
            {
                var color = (c + r) % 2 == 0 ? Color.White : Color.Black;
                float x = (c - (columns - 1) / 2f) * RaceChequerSquare;
                parts.Add(MeshPart.At(square, color, new Vector3(x, 0f, (r - 0.5f) * RaceChequerSquare), scale: new Vector3(RaceChequerSquare, 1f, RaceChequerSquare)));
            }
        RaceRenderer(go, MeshBuilder.Combine(parts, name), s_raceKit.Value.Paint);
    }

    // The outline of a grid slot, open at its front.
    private static Mesh RaceSlotFrame(Vector2 size)
    {
        float hw = size.X / 2f, hl = size.Y / 2f, w = RaceLineWidth;
        var strip = MeshBuilder.Box(new Vector3(1f, 0.02f, 1f), Color.White, "slot_strip");
        return MeshBuilder.Combine(new[]
        {
            MeshPart.At(strip, Color.White, new Vector3(-hw + w / 2, 0, 0), scale: new Vector3(w, 1, size.Y)),
            MeshPart.At(strip, Color.White, new Vector3(hw - w / 2, 0, 0), scale: new Vector3(w, 1, size.Y)),
            MeshPart.At(strip, Color.White, new Vector3(0, 0, -hl + w / 2), scale: new Vector3(size.X, 1, w)),
        }, "grid_slot");
    }

    // A cone: a stack of boxes narrowing upwards on a square foot, with a white band.
    private static Mesh RaceConeMesh()
    {
        var box = MeshBuilder.Box(Vector3.One, Color.White, "cone_part");
        float h = RaceConeSize.Y, foot = RaceConeSize.X;
        return MeshBuilder.Combine(new[]
        {
            MeshPart.At(box, RaceConeOrange, new Vector3(0, -h / 2 + 0.03f, 0), scale: new Vector3(foot, 0.06f, foot)),
            MeshPart.At(box, RaceConeOrange, new Vector3(0, -h / 2 + 0.2f, 0), scale: new Vector3(0.32f, 0.28f, 0.32f)),
            MeshPart.At(box, Color.White, new Vector3(0, -h / 2 + 0.4f, 0), scale: new Vector3(0.24f, 0.12f, 0.24f)),
            MeshPart.At(box, RaceConeOrange, new Vector3(0, -h / 2 + 0.58f, 0), scale: new Vector3(0.16f, 0.3f, 0.16f)),
        }, "race_cone");
    }

    // A plastic road barrier: red and white blocks on two feet.
    private static Mesh RaceBarrierMesh()
    {
        var box = MeshBuilder.Box(Vector3.One, Color.White, "barrier_part");
        var s = RaceBarrierSize;
        var parts = new List<MeshPart>();
        for (int i = 0; i < 4; i++)
        {
            float x = (i - 1.5f) * s.X / 4f;
            parts.Add(MeshPart.At(box, i % 2 == 0 ? RaceBarrierRed : Color.White, new Vector3(x, 0.1f, 0), scale: new Vector3(s.X / 4f, s.Y * 0.7f, s.Z * 0.6f)));
        }
        parts.Add(MeshPart.At(box, RaceSteel, new Vector3(-s.X * 0.35f, -s.Y * 0.4f, 0), scale: new Vector3(0.2f, s.Y * 0.2f, s.Z)));
        parts.Add(MeshPart.At(box, RaceSteel, new Vector3(s.X * 0.35f, -s.Y * 0.4f, 0), scale: new Vector3(0.2f, s.Y * 0.2f, s.Z)));
        return MeshBuilder.Combine(parts, "race_barrier");
    }

    private static MeshRenderer RaceRenderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new[] { material };
        r.castShadows = false;
        return r;
    }
}
