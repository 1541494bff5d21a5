using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.vehicle;
using SirenCity.world.city;

namespace SirenCity.world;

// Laying the props out: their objects, volumes and the batches they are drawn in while standing.
public sealed partial class StreetProps
{
    // A prop's volume reaches this far round its box, so a car is let through before it touches the box at any
    // speed below about this margin per physics step (0.9 m at 0.02 s: 160 km/h).
    private const float VolumeMargin = 0.9f;

    // Only the low part of a tall prop can be driven into.
    private const float VolumeHeight = 2.4f;

    /// <summary>Every lamp post and piece of street furniture of a plan, lamps first.</summary>
    public static List<StreetProp> All(CityPlan plan)
    {
        var all = new List<StreetProp>(plan.Lamps.Count + plan.Furniture.Count);
        foreach (var l in plan.Lamps) all.Add(new StreetProp(StreetPropKind.Lamp, l.Position, l.Yaw));
        all.AddRange(plan.Furniture);
        return all;
    }

    /// <summary>
    /// Makes the "StreetProps" object with a prop object (solid box, own renderer off) and a volume for each of
    /// <paramref name="props"/>, and one batch renderer per chunk of <paramref name="plan"/> that has any.
    /// </summary>
    public static StreetProps Create(CityPlan plan, IReadOnlyList<StreetProp> props, Transform? parent = null)
    {
        var root = new GameObject("StreetProps");
        if (parent != null) root.transform.SetParent(parent, false);
        var sp = root.AddComponent<StreetProps>();
        sp.Lay(plan, props);
        return sp;
    }

    private void Lay(CityPlan plan, IReadOnlyList<StreetProp> props)
    {
        if (Layers.LayerToName(VolumeLayer).Length == 0) Layers.SetName(VolumeLayer, "PropVolumes");
        var physics = PhysicsWorld.For(engine);
        physics.IgnoreLayerCollision(VolumeLayer, CityTraffic.TrafficLayer);
        physics.IgnoreLayerCollision(VolumeLayer, CityPedestrians.PedestrianLayer);
        int n = props.Count;
        _props = props.ToArray();
        _poses = new Matrix4x4[n];
        _objects = new GameObject[n];
        _own = new MeshRenderer[n];
        _entries = new DestroyAbleObject[n];
        _enablers = new RigidBodyEnabler[n];
        _batchOf = new int[n];
        _firstVertex = new int[n];
        _knocked = new bool[n];

        var material = new Material("street_props");
        int side = ChunkGrid.SideOf(plan);
        var builders = new MeshBuilder?[side * side];
        var standing = gameObject.CreateChild("Props");
        var volumes = gameObject.CreateChild("Volumes");
        for (int i = 0; i < n; i++)
        {
            var p = _props[i];
            var rotation = Rotations.Euler(0, p.Yaw, 0);
            _poses[i] = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(p.Position);
            int cell = Cell(plan, side, p.Position);
            var builder = builders[cell] ??= new MeshBuilder();
            var mesh = StreetPropMeshes.For(p.Kind);
            _batchOf[i] = cell;
            _firstVertex[i] = builder.VertexCount;
            builder.AddMesh(mesh, _poses[i], Color.White);

            var (centre, size) = StreetPropMeshes.Solid(p.Kind);
            var go = standing.CreateChild($"{p.Kind}{i}");
            go.layer = CityBuilder.PropsLayer;
            go.tag = CarRules.BreakableTag;
            go.transform.position = p.Position;
            go.transform.rotation = rotation;
            var solid = go.AddComponent<BoxCollider>();
            solid.center = centre;
            solid.size = size;
            var own = go.AddComponent<MeshRenderer>();
            own.mesh = mesh;
            own.sharedMaterials = new[] { material };
            own.enabled = false;
            _own[i] = own;
            var hit = go.AddComponent<StreetPropsHit>();
            hit.Props = this;
            hit.Index = i;
            _objects[i] = go;

            var volume = volumes.CreateChild($"Volume{i}");
            volume.layer = VolumeLayer;
            volume.transform.position = p.Position;
            volume.transform.rotation = rotation;
            float height = MathF.Min(size.Y, VolumeHeight);
            var box = volume.AddComponent<BoxCollider>();
            box.center = new Vector3(centre.X, height / 2, centre.Z);
            box.size = new Vector3(size.X + 2 * VolumeMargin, height, size.Z + 2 * VolumeMargin);
            box.isTrigger = true;
            var enabler = volume.AddComponent<RigidBodyEnabler>();
            _entries[i] = new DestroyAbleObject { target = go };
            enabler.objects.Add(_entries[i]);
            enabler.gate = this;
            _enablers[i] = enabler;
            _indexOf[enabler] = i;
        }

        // The batches, numbered in chunk order; a prop's batch number is its chunk's place among those that have any.
        var batches = new List<Mesh>();
        var batchOfCell = new int[builders.Length];
        var drawn = gameObject.CreateChild("Batches");
        for (int c = 0; c < builders.Length; c++)
        {
            batchOfCell[c] = -1;
            if (builders[c] is not { } b) continue;
            batchOfCell[c] = batches.Count;
            var mesh = b.ToMesh($"street_props_{c % side}_{c / side}");
            batches.Add(mesh);
            var go = drawn.CreateChild($"Batch_{c % side}_{c / side}");
            go.layer = CityBuilder.PropsLayer;
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterials = new[] { material };
        }
        for (int i = 0; i < n; i++) _batchOf[i] = batchOfCell[_batchOf[i]];
        _batches = batches.ToArray();
    }

    /// <summary>The chunk holding <paramref name="p"/>, row by row, as the city's chunks are.</summary>
    private static int Cell(CityPlan plan, int side, Vector3 p)
    {
        float size = plan.Settings.ChunkSize;
        int x = Math.Clamp((int)MathF.Floor((p.X - plan.Area.MinX) / size), 0, side - 1);
        int z = Math.Clamp((int)MathF.Floor((p.Z - plan.Area.MinZ) / size), 0, side - 1);
        return z * side + x;
    }
}
