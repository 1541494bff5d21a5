/*
 * Holds the chunks meshed for one city against the plan they were made from: which chunk draws a
 * building, how far meshes spread, where water lies and what the collision data covers. Chunks and
 * plan are fetched by the same seed, and BuildingIndices ties the two together by pointing into
 * plan.Buildings. HeightAt takes the place of a physics ray: it searches the collision triangles
 * and gets the height at a point from HeightOnTriangle. It reads no collision boxes, so those are
 * checked separately.
 */
using System.Numerics;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

public sealed class CityMeshTests
{
    private const int Seed = 20261;

    [Fact]
    public void Each_building_is_drawn_by_the_one_chunk_under_it_and_lies_inside_that_chunks_bounds()
    {
        var plan = CityPlans.Get(Seed);
        var chunks = CityPlans.ChunksOf(Seed);
        // A partly filled chunk at the edge still counts, hence the ceiling: 1500 m at 200 m per
        // chunk gives 8. The same count serves both axes, so the area is taken to be square.
        int side = (int)MathF.Ceiling(plan.Area.Width / plan.Settings.ChunkSize);
        Assert.Equal(side * side, chunks.Count);
        // Counts how many chunks claim each building. At the end 0 would mean one that is not
        // drawn and 2 one that is drawn twice.
        var owners = new int[plan.Buildings.Count];
        foreach (var chunk in chunks)
        {
            Assert.Equal(chunk.BuildingIndices.Count, chunk.Collision.Boxes.Count);
            foreach (int i in chunk.BuildingIndices)
            {
                owners[i]++;
                var b = plan.Buildings[i];
                // A building belongs to the chunk under its centre and may stick out over the
                // border, so its extent is compared with the mesh bounds below and not with the
                // chunk's square.
                Assert.True(chunk.Area.Contains(b.Footprint.CenterX, b.Footprint.CenterZ));
                var (min, max) = (chunk.Buildings!.BoundsMin, chunk.Buildings.BoundsMax);
                Assert.True(min.X <= b.Footprint.MinX && max.X >= b.Footprint.MaxX && min.Z <= b.Footprint.MinZ && max.Z >= b.Footprint.MaxZ);
                Assert.True(max.Y >= b.Height);
            }
        }
        Assert.All(owners, n => Assert.Equal(1, n));
    }

    [Fact]
    public void The_far_buildings_of_a_chunk_keep_its_outline_with_far_fewer_triangles()
    {
        foreach (var chunk in CityPlans.ChunksOf(Seed))
        {
            if (chunk.Buildings == null)
            {
                Assert.Null(chunk.BuildingsFar);
                continue;
            }
            var far = chunk.BuildingsFar!;
            // The same blocks and roofs, so the same outline: only what lies on the walls is gone.
            Assert.True(Vector3.Distance(far.BoundsMin, chunk.Buildings.BoundsMin) < 0.2f && Vector3.Distance(far.BoundsMax, chunk.Buildings.BoundsMax) < 0.2f,
                $"{far.name} spans {far.BoundsMin}..{far.BoundsMax}, the detailed {chunk.Buildings.BoundsMin}..{chunk.Buildings.BoundsMax}");
            // Doubling avoids an integer division: 499 triangles against 1000 pass, 500 do not.
            Assert.True(far.TriangleCount * 2 < chunk.Buildings.TriangleCount, $"{far.name}: {far.TriangleCount} of {chunk.Buildings.TriangleCount}");
        }
    }

    [Fact]
    public void Chunk_bounds_hold_every_vertex_and_stay_near_their_square()
    {
        foreach (var chunk in CityPlans.ChunksOf(Seed))
        {
            Assert.NotNull(chunk.Ground);
            var (min, max) = chunk.Bounds;
            foreach (var mesh in chunk.Meshes())
            {
                Assert.True(mesh.subMeshCount == 1 && mesh.TriangleCount > 0);
                foreach (var v in mesh.vertices)
                    Assert.True(v.X >= min.X && v.Y >= min.Y && v.Z >= min.Z && v.X <= max.X && v.Y <= max.Y && v.Z <= max.Z);
                // One draw call per mesh on a 16-bit index device.
                Assert.True(mesh.vertices.Length <= 65535, $"{mesh.name} has {mesh.vertices.Length} vertices");
            }
            // Geometry goes to the chunk of its centre, so it reaches at most a block beyond the square.
            var grown = chunk.Area.Inset(-80);
            // Chunks with an index of 0, or of 7 and above, are exempt. The 7 is written out and
            // not derived from the plan, so it needs another look when the city or chunk size
            // changes.
            if (chunk.X > 0 && chunk.Z > 0 && chunk.X < 7 && chunk.Z < 7)
                Assert.True(grown.Contains(min.X, min.Z) && grown.Contains(max.X, max.Z), $"chunk {chunk.X},{chunk.Z} spreads to {min}..{max}");
        }
    }

    [Fact]
    public void Collision_data_covers_the_streets_buildings_ramps_and_bridges()
    {
        var plan = CityPlans.Get(Seed);
        var chunks = CityPlans.ChunksOf(Seed);
        foreach (var chunk in chunks)
        {
            var c = chunk.Collision;
            Assert.True(c.Triangles.Length > 0 && c.Triangles.Length % 3 == 0);
            // An index outside the vertex array would also break HeightAt, which looks up vertices
            // without checking.
            Assert.All(c.Triangles, i => Assert.InRange(i, 0, c.Vertices.Length - 1));
        }
        // A ray straight down hits the collision mesh at street level on a spawn point, on top of a ramp, and on a bridge deck.
        var sp = plan.SpawnPoints[0].Position;
        Assert.Equal(0f, HeightAt(chunks, sp.X, sp.Z)!.Value, 3);
        var ramp = plan.Ramps[0];
        float rampTop = plan.Settings.KerbHeight + ramp.Size.Y;
        // The slope's height at the middle of the ramp is not computed here; it only has to be
        // clearly above the lot and no higher than the ramp's top.
        Assert.InRange(HeightAt(chunks, ramp.Position.X, ramp.Position.Z)!.Value, plan.Settings.KerbHeight + 0.2f, rampTop);
        var bridge = plan.Bridges[0];
        // Deck and river bed can both lie under this point; HeightAt returns the highest surface,
        // so the deck wins.
        Assert.Equal(bridge.DeckHeight, HeightAt(chunks, bridge.Start.X, plan.River.CenterZ)!.Value, 3);
        // Beside the bridge the ray falls through to the river bed.
        var beside = HeightAt(chunks, bridge.Start.X + bridge.Width / 2 + 3, plan.River.CenterZ)!.Value;
        Assert.Equal(plan.Settings.RiverBedLevel, beside, 3);

        // Past the edge of town the outskirts carry on: fields, and the river bed where the river runs out.
        var outskirts = new[] { CityMesher.Outskirts(plan) };
        // The chunks' collision ends with the city, so the same point gives null here and a height
        // only from the outskirts.
        Assert.Null(HeightAt(chunks, plan.Area.MaxX + 100, plan.Area.MinZ + 50));
        Assert.Equal(-0.02f, HeightAt(outskirts, plan.Area.MaxX + 100, plan.Area.MinZ + 50)!.Value, 3);
        Assert.Equal(plan.Settings.RiverBedLevel, HeightAt(outskirts, plan.Area.MinX - 300, plan.River.CenterZ)!.Value, 3);

        var building = plan.Buildings[0];
        // The building's box is found by its centre, to within a millimetre; First throws if there
        // is none.
        var box = chunks.SelectMany(ch => ch.Collision.Boxes).First(b => MathF.Abs(b.Center.X - building.Footprint.CenterX) < 1e-3f && MathF.Abs(b.Center.Z - building.Footprint.CenterZ) < 1e-3f);
        Assert.Equal(building.Footprint.Width, box.Size.X, 3);
        Assert.Equal(building.Height, box.Size.Y, 3);
    }

    [Fact]
    public void Water_is_drawn_only_where_the_river_runs()
    {
        var plan = CityPlans.Get(Seed);
        foreach (var chunk in CityPlans.ChunksOf(Seed))
        {
            bool riverHere = chunk.Area.Overlaps(plan.River);
            // Checked both ways: a chunk touching the river must have water, and a dry one must
            // have no water mesh at all.
            Assert.Equal(riverHere, chunk.Water != null);
            if (chunk.Water == null) continue;
            Assert.All(chunk.Water.vertices, v => Assert.Equal(plan.Water.SurfaceHeight, v.Y, 3));
        }
    }

    /// <summary>Highest point of the collision meshes straight below (x, z), or null.</summary>
    private static float? HeightAt(IReadOnlyList<CityChunk> chunks, float x, float z)
    {
        float? best = null;
        var p = new Vector2(x, z);
        foreach (var chunk in chunks)
        {
            var v = chunk.Collision.Vertices;
            var t = chunk.Collision.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
                var h = HeightOnTriangle(p, a, b, c);
                // Triangles that do not cover the point give null and are passed over, so the
                // result stays null only if none covers it.
                if (h is { } y && (best == null || y > best)) best = y;
            }
        }
        return best;
    }

    /// <summary>
    /// Weighs the corner heights by the barycentric coordinates of p seen from above; the Y of the
    /// 2D points holds world Z. With a = (0, 0, 0), b = (10, 5, 0), c = (0, 0, 10) and p = (5, 0),
    /// d is 100, the weights are 0.5, 0.5 and 0, and the height is 2.5.
    /// </summary>
    private static float? HeightOnTriangle(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        var c2 = new Vector2(c.X, c.Z);
        float d = (b2.Y - c2.Y) * (a2.X - c2.X) + (c2.X - b2.X) * (a2.Y - c2.Y);
        // d is twice the signed area seen from above. A vertical wall has none, so it offers no
        // single height and would lead to a division by zero.
        if (MathF.Abs(d) < 1e-6f) return null;
        float l1 = ((b2.Y - c2.Y) * (p.X - c2.X) + (c2.X - b2.X) * (p.Y - c2.Y)) / d;
        float l2 = ((c2.Y - a2.Y) * (p.X - c2.X) + (a2.X - c2.X) * (p.Y - c2.Y)) / d;
        float l3 = 1 - l1 - l2;
        // The small tolerance keeps a point on the shared edge of two triangles from being
        // rejected by both through rounding.
        if (l1 < -1e-5f || l2 < -1e-5f || l3 < -1e-5f) return null;
        return l1 * a.Y + l2 * b.Y + l3 * c.Y;
    }
}
