using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.world.city;

/// <summary>
/// Turns a <see cref="CityPlan"/> into chunks of merged, vertex-coloured geometry (ground and roads,
/// buildings, props, water) with the collision data of each chunk. Pure: no scene objects are made, so the
/// chunks may be meshed side by side on worker threads; each gets the same pieces in the same order either
/// way, so the result is the same to the bit.
/// </summary>
public static partial class CityMesher
{
    private const float MarkingHeight = 0.035f;

    // More workers than this only add passes over the plan; the chunks are not that many.
    private const int MaxWorkers = 6;

    /// <summary>The chunks of the plan, row by row; meshed on worker threads unless <paramref name="parallel"/> is false.</summary>
    public static IReadOnlyList<CityChunk> Build(CityPlan plan, bool parallel = true)
    {
        int workers = parallel ? Math.Clamp(Environment.ProcessorCount / 2, 1, MaxWorkers) : 1;
        if (workers == 1) return MeshChunks(plan, new ChunkGrid(plan));
        var chunks = new CityChunk[ChunkGrid.SideOf(plan) * ChunkGrid.SideOf(plan)];
        // Each worker walks the plan once and builds every workers-th chunk, dropping the rest.
        Parallel.For(0, workers, w =>
        {
            var mine = MeshChunks(plan, new ChunkGrid(plan, w, workers));
            for (int j = 0; j < mine.Count; j++) chunks[w + j * workers] = mine[j];
        });
        return chunks;
    }

    private static IReadOnlyList<CityChunk> MeshChunks(CityPlan plan, ChunkGrid grid)
    {
        Ground(plan, grid);
        River(plan, grid);
        foreach (var seg in plan.Roads.Segments) Markings(plan, seg, grid);
        foreach (var ramp in plan.Ramps)
        {
            var at = grid.At(ramp.Position);
            if (!at.Discard) Ramp(ramp, plan.Settings.KerbHeight, at);
        }
        for (int i = 0; i < plan.Buildings.Count; i++)
        {
            var b = plan.Buildings[i];
            var chunk = grid.At(b.Footprint.Center());
            if (chunk.Discard) continue;
            AddBuilding(chunk.Buildings, b, plan.Settings.KerbHeight);
            AddBuilding(chunk.BuildingsFar, b, plan.Settings.KerbHeight, wallDetail: false);
            var f = b.Footprint;
            float k = plan.Settings.KerbHeight;
            chunk.Boxes.Add(new CollisionBox(f.Center(k + b.Height / 2), new Vector3(f.Width, b.Height, f.Depth), 0));
            chunk.BuildingIndices.Add(i);
        }
        Props(plan, grid);
        return grid.Finish();
    }

    /// <summary>
    /// The fields around the city and the river running on beyond it, as one more chunk (X and Z are -1) with
    /// its own collision mesh, so a car that leaves town still has ground under it.
    /// </summary>
    public static CityChunk Outskirts(CityPlan plan)
    {
        var a = plan.Area;
        var r = plan.River;
        var s = plan.Settings;
        var ground = new MeshBuilder();
        var water = new MeshBuilder();
        var collision = new MeshBuilder();
        var outer = a.Inset(-s.OutskirtsReach);
        const float y = -0.02f;
        // Four fields around the square, split where the river runs through them.
        foreach (var f in new[]
                 {
                     new CityRect(outer.MinX, outer.MinZ, outer.MaxX, a.MinZ), new CityRect(outer.MinX, a.MaxZ, outer.MaxX, outer.MaxZ),
                     new CityRect(outer.MinX, a.MinZ, a.MinX, r.MinZ), new CityRect(outer.MinX, r.MaxZ, a.MinX, a.MaxZ),
                     new CityRect(a.MaxX, a.MinZ, outer.MaxX, r.MinZ), new CityRect(a.MaxX, r.MaxZ, outer.MaxX, a.MaxZ),
                 })
        {
            Flat(ground, f, y, CityPalette.Fields);
            Flat(collision, f, y, CityPalette.Fields);
        }
        foreach (var side in new[] { new CityRect(outer.MinX, r.MinZ, a.MinX, r.MaxZ), new CityRect(a.MaxX, r.MinZ, outer.MaxX, r.MaxZ) })
        {
            Flat(water, side, s.WaterLevel, CityPalette.Water);
            foreach (var b in new[] { ground, collision })
            {
                Flat(b, side, s.RiverBedLevel, CityPalette.RiverBed);
                Slab(b, new CityRect(side.MinX, r.MinZ - 0.5f, side.MaxX, r.MinZ), s.RiverBedLevel, y, CityPalette.GrassDark, CityPalette.GrassDark);
                Slab(b, new CityRect(side.MinX, r.MaxZ, side.MaxX, r.MaxZ + 0.5f), s.RiverBedLevel, y, CityPalette.GrassDark, CityPalette.GrassDark);
            }
        }
        var solid = collision.ToMesh("outskirts_collision");
        return new CityChunk
        {
            X = -1,
            Z = -1,
            Area = outer,
            Ground = ground.ToMesh("outskirts"),
            Water = water.ToMesh("outskirts_water"),
            Collision = new ChunkCollision(Array.Empty<CollisionBox>(), solid.vertices, solid.triangles),
            BuildingIndices = Array.Empty<int>(),
        };
    }

    private static void Ground(CityPlan plan, ChunkGrid grid)
    {
        var s = plan.Settings;
        float k = s.KerbHeight;
        // Asphalt under everything; blocks are raised slabs on top of it, so the streets are what stays visible.
        foreach (var piece in new[]
                 {
                     new CityRect(plan.Area.MinX, plan.Area.MinZ, plan.Area.MaxX, plan.River.MinZ),
                     new CityRect(plan.Area.MinX, plan.River.MaxZ, plan.Area.MaxX, plan.Area.MaxZ),
                 })
            grid.Clip(piece, (c, r) => Solid(c, b => Flat(b, r, 0, CityPalette.Asphalt)));

        // Each block is a raised slab cut into pieces that touch but never overlap (a sidewalk ring round
        // the lot's own surfaces), so no two surfaces share a height and fight over depth at a distance.
        // The pieces only differ in colour, so the physics gets the slab whole: one box instead of a dozen,
        // with no seams between pieces for a wheel to catch on.
        foreach (var block in plan.Blocks)
        {
            var slab = block.Lot.Inset(-s.SidewalkWidth);
            if (block.Kind == BlockKind.Riverside)
            {
                foreach (var strip in new[]
                         {
                             new CityRect(slab.MinX, slab.MinZ, slab.MaxX, plan.River.MinZ),
                             new CityRect(slab.MinX, plan.River.MaxZ, slab.MaxX, slab.MaxZ),
                         })
                {
                    var c = grid.At(strip.Center());
                    if (c.Discard) continue;
                    foreach (var edge in Frame(strip, s.SidewalkWidth)) Slab(c.Ground, edge, 0, k, CityPalette.Kerb, CityPalette.Sidewalk);
                    Slab(c.Ground, strip.Inset(s.SidewalkWidth), 0, k, CityPalette.Kerb, CityPalette.Grass);
                    Slab(c.Collision, strip, 0, k, CityPalette.Kerb, CityPalette.Kerb);
                }
                continue;
            }
            var chunk = grid.At(slab.Center());
            if (chunk.Discard) continue;
            foreach (var edge in Frame(slab, s.SidewalkWidth)) Slab(chunk.Ground, edge, 0, k, CityPalette.Kerb, CityPalette.Sidewalk);
            foreach (var (piece, color) in LotPieces(block)) Slab(chunk.Ground, piece, 0, k, CityPalette.Kerb, color);
            Slab(chunk.Collision, slab, 0, k, CityPalette.Kerb, CityPalette.Kerb);
        }

        // The green belt between the outermost roads and the edge of town: a sidewalk along the road, grass beyond.
        var xs = plan.RoadsAlongZ;
        var zs = plan.RoadsAlongX;
        var inner = new CityRect(xs[0].Position - xs[0].HalfWidth, zs[0].Position - zs[0].HalfWidth,
            xs[^1].Position + xs[^1].HalfWidth, zs[^1].Position + zs[^1].HalfWidth);
        var walk = inner.Inset(-s.SidewalkWidth);
        var a = plan.Area;
        foreach (var belt in new[]
                 {
                     new CityRect(a.MinX, a.MinZ, a.MaxX, inner.MinZ), new CityRect(a.MinX, inner.MaxZ, a.MaxX, a.MaxZ),
                     new CityRect(a.MinX, inner.MinZ, inner.MinX, inner.MaxZ), new CityRect(inner.MaxX, inner.MinZ, a.MaxX, inner.MaxZ),
                 })
        {
            foreach (var part in SplitAround(belt, plan.River))
            {
                grid.Clip(part, (c, r) =>
                {
                    if (Intersection(r, walk) is { } sidewalk) Slab(c.Ground, sidewalk, 0, k, CityPalette.Kerb, CityPalette.Sidewalk);
                    foreach (var g in Outside(r, walk)) Slab(c.Ground, g, 0, k, CityPalette.Kerb, CityPalette.GrassDark);
                    Slab(c.Collision, r, 0, k, CityPalette.Kerb, CityPalette.Kerb);
                });
            }
        }
    }

    /// <summary>The surfaces of a lot, side by side: grass and paths of a park, the paving and ring of a plaza.</summary>
    private static IEnumerable<(CityRect, Color)> LotPieces(CityBlock block)
    {
        var lot = block.Lot;
        switch (block.Kind)
        {
            case BlockKind.Park:
                const float path = 2f;
                float cx = lot.CenterX, cz = lot.CenterZ;
                yield return (new CityRect(lot.MinX, lot.MinZ, cx - path, cz - path), CityPalette.Grass);
                yield return (new CityRect(cx + path, lot.MinZ, lot.MaxX, cz - path), CityPalette.Grass);
                yield return (new CityRect(lot.MinX, cz + path, cx - path, lot.MaxZ), CityPalette.Grass);
                yield return (new CityRect(cx + path, cz + path, lot.MaxX, lot.MaxZ), CityPalette.Grass);
                yield return (new CityRect(cx - path, lot.MinZ, cx + path, lot.MaxZ), CityPalette.Path);
                yield return (new CityRect(lot.MinX, cz - path, cx - path, cz + path), CityPalette.Path);
                yield return (new CityRect(cx + path, cz - path, lot.MaxX, cz + path), CityPalette.Path);
                break;
            case BlockKind.Plaza:
                // A ring of darker paving marks the square without putting anything in the way.
                foreach (var edge in Frame(lot, 6)) yield return (edge, CityPalette.Paving);
                foreach (var edge in Frame(lot.Inset(6), 1.2f)) yield return (edge, CityPalette.Shade(CityPalette.Paving, 0.8f));
                yield return (lot.Inset(7.2f), CityPalette.Paving);
                break;
            case BlockKind.StuntLot:
                yield return (lot, CityPalette.PavingStunt);
                break;
            default:
                yield return (lot, CityPalette.Courtyard);
                break;
        }
    }

    private static void River(CityPlan plan, ChunkGrid grid)
    {
        var s = plan.Settings;
        var river = plan.River;
        grid.Clip(river, (c, r) =>
        {
            Solid(c, b => Flat(b, r, s.RiverBedLevel, CityPalette.RiverBed));
            Flat(c.Water, r, s.WaterLevel, CityPalette.Water);
            // Quay walls from the bed up to the street, facing the water.
            Solid(c, b => Slab(b, new CityRect(r.MinX, river.MinZ - 0.6f, r.MaxX, river.MinZ), s.RiverBedLevel, 0, CityPalette.QuayWall, CityPalette.QuayWall));
            Solid(c, b => Slab(b, new CityRect(r.MinX, river.MaxZ, r.MaxX, river.MaxZ + 0.6f), s.RiverBedLevel, 0, CityPalette.QuayWall, CityPalette.QuayWall));
        });
        foreach (var bridge in plan.Bridges)
        {
            var seg = plan.Roads.Segments[bridge.Segment];
            var c = grid.At((bridge.Start + bridge.End) / 2);
            if (c.Discard) continue;
            float x = bridge.Start.X, half = bridge.Width / 2, road = seg.Width / 2;
            float z0 = bridge.Start.Z, z1 = bridge.End.Z, top = bridge.DeckHeight;
            Solid(c, b => Slab(b, new CityRect(x - road, z0, x + road, z1), top - 1.1f, top, CityPalette.BridgeDeck, CityPalette.Asphalt));
            foreach (float side in new[] { -1f, 1f })
            {
                float inner = x + side * road, outer = x + side * half;
                var walk = new CityRect(MathF.Min(inner, outer), z0, MathF.Max(inner, outer), z1);
                Solid(c, b => Slab(b, walk, top - 1.1f, top + s.KerbHeight, CityPalette.BridgeDeck, CityPalette.Sidewalk));
                var rail = new CityRect(MathF.Min(outer, outer - side * 0.3f), z0, MathF.Max(outer, outer - side * 0.3f), z1);
                Solid(c, b => Slab(b, rail, top + s.KerbHeight, top + s.KerbHeight + 1.0f, CityPalette.BridgeRail, CityPalette.BridgeRail));
            }
            for (int p = 1; p <= 2; p++)
            {
                float pz = z0 + (z1 - z0) * p / 3f;
                Slab(c.Ground, new CityRect(x - half * 0.8f, pz - 1.2f, x + half * 0.8f, pz + 1.2f), s.RiverBedLevel, top - 1.1f, CityPalette.QuayWall, CityPalette.QuayWall);
            }
        }
    }

    private static void Ramp(StuntRamp ramp, float kerb, ChunkBuild c)
    {
        var rot = Matrix4x4.CreateRotationY(ramp.Heading * Mathf.Deg2Rad);
        var at = Matrix4x4.CreateTranslation(ramp.Position + new Vector3(0, kerb, 0));
        Solid(c, b => b.AddWedge(Matrix4x4.CreateScale(ramp.Size) * rot * at, CityPalette.RampSurface));
        // Dark side rails, a hair taller so they read as edges.
        foreach (float side in new[] { -1f, 1f })
        {
            var offset = Matrix4x4.CreateTranslation(side * (ramp.Size.X / 2 - 0.2f), 0, 0);
            c.Ground.AddWedge(Matrix4x4.CreateScale(0.45f, ramp.Size.Y * 1.02f + 0.02f, ramp.Size.Z * 1.001f) * offset * rot * at, CityPalette.RampStripe);
        }
    }

    // --- small geometry helpers ------------------------------------------------------------------

    /// <summary>Adds to the ground mesh and the chunk's collision mesh.</summary>
    private static void Solid(ChunkBuild c, Action<MeshBuilder> add)
    {
        add(c.Ground);
        add(c.Collision);
    }

    private static void Flat(MeshBuilder b, in CityRect r, float y, Color color)
    {
        if (r.Width <= 0 || r.Depth <= 0) return;
        b.AddPlane(Matrix4x4.CreateTranslation(r.CenterX, y, r.CenterZ), r.Width, r.Depth, color);
    }

    /// <summary>A box over a rectangle from <paramref name="y0"/> to <paramref name="y1"/>: coloured sides, a coloured top.</summary>
    private static void Slab(MeshBuilder b, in CityRect r, float y0, float y1, Color sides, Color top)
    {
        if (r.Width <= 0 || r.Depth <= 0 || y1 <= y0) return;
        b.AddBox(Matrix4x4.CreateScale(r.Width, y1 - y0, r.Depth) * Matrix4x4.CreateTranslation(r.CenterX, (y0 + y1) / 2, r.CenterZ),
            BoxFaceColors.Sides(sides, top, sides));
    }

    private static IEnumerable<CityRect> Frame(CityRect r, float width)
    {
        yield return new CityRect(r.MinX, r.MinZ, r.MaxX, r.MinZ + width);
        yield return new CityRect(r.MinX, r.MaxZ - width, r.MaxX, r.MaxZ);
        yield return new CityRect(r.MinX, r.MinZ + width, r.MinX + width, r.MaxZ - width);
        yield return new CityRect(r.MaxX - width, r.MinZ + width, r.MaxX, r.MaxZ - width);
    }

    private static IEnumerable<CityRect> SplitAround(CityRect r, CityRect band)
    {
        if (!r.Overlaps(band)) { yield return r; yield break; }
        if (r.MinZ < band.MinZ) yield return r with { MaxZ = band.MinZ };
        if (r.MaxZ > band.MaxZ) yield return r with { MinZ = band.MaxZ };
    }

    private static CityRect? Intersection(CityRect r, CityRect o)
    {
        var i = new CityRect(MathF.Max(r.MinX, o.MinX), MathF.Max(r.MinZ, o.MinZ), MathF.Min(r.MaxX, o.MaxX), MathF.Min(r.MaxZ, o.MaxZ));
        return i.Width > 0.01f && i.Depth > 0.01f ? i : null;
    }

    /// <summary>The parts of <paramref name="r"/> outside <paramref name="hole"/> (as up to four rectangles).</summary>
    private static IEnumerable<CityRect> Outside(CityRect r, CityRect hole)
    {
        if (!r.Overlaps(hole)) { yield return r; yield break; }
        if (r.MinZ < hole.MinZ) yield return r with { MaxZ = hole.MinZ };
        if (r.MaxZ > hole.MaxZ) yield return r with { MinZ = hole.MaxZ };
        float z0 = MathF.Max(r.MinZ, hole.MinZ), z1 = MathF.Min(r.MaxZ, hole.MaxZ);
        if (r.MinX < hole.MinX) yield return new CityRect(r.MinX, z0, hole.MinX, z1);
        if (r.MaxX > hole.MaxX) yield return new CityRect(hole.MaxX, z0, r.MaxX, z1);
    }
}
