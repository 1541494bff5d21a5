/*
 * Checks that the generated city's trees have collision boxes, and that a car driven at one is
 * stopped by its box. The first test reads the city plan and its chunks without running a scene.
 * The second uses Target and Clear to pick a tree with a free approach, loads the open world,
 * drives the car and measures the remaining gap in the car's own axes. Both use the same seed, so
 * the tree chosen from the plan is expected to stand in the loaded world.
 */
using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

/// <summary>Trees are solid: a car driven at one stops against it, neither passing through nor sinking in. (Lamp posts and the other street furniture fall over instead.)</summary>
public sealed class PropColliderTests
{
    [Fact]
    public void Every_tree_has_a_solid_box_in_the_chunk_that_draws_it()
    {
        var plan = CityPlans.Get(OpenWorldCity.Seed);
        var chunks = CityPlans.ChunksOf(OpenWorldCity.Seed);
        // Equal totals catch a tree left without a box as well as one whose box is repeated in a
        // neighbouring chunk.
        Assert.Equal(plan.Trees.Count, chunks.Sum(c => c.Collision.Props.Count));
        foreach (var chunk in chunks)
        {
            foreach (var box in chunk.Collision.Props)
            {
                Assert.True(chunk.Props != null && box.Center.X >= chunk.Props.BoundsMin.X && box.Center.X <= chunk.Props.BoundsMax.X
                    && box.Center.Z >= chunk.Props.BoundsMin.Z && box.Center.Z <= chunk.Props.BoundsMax.Z, $"prop box at {box.Center} outside its chunk's props");
                // Tall enough to stop a car, thin enough to miss it by a hand's width.
                Assert.InRange(box.Size.Y, 2f, 8f);
                Assert.InRange(box.Size.X, 0.2f, 0.8f);
            }
        }
    }

    [Fact]
    public void A_car_driven_at_a_tree_stops_against_it_without_overlapping_it()
    {
        const string kind = "tree";
        var plan = CityPlans.Get(OpenWorldCity.Seed);
        var (prop, approach, half) = Target(plan);
        using var game = new GameHost(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        game.Host.RunFor(0.5f);
        var gm = Objects.FindObjectOfType<GameManager>()!;
        var car = WorldPlayer.DriveAt(gm, prop, approach, plan.Settings.KerbHeight);
        float top = 0;
        // The highest speed is kept because the car should be standing by the end. Without it, a
        // car that never set off could not be told from one the tree stopped.
        for (int i = 0; i < 300; i++)
        {
            game.Host.Step();
            top = MathF.Max(top, car.speedKmh);
        }
        // The gas is released and a second allowed to pass, so the gap is measured with the car at
        // rest and not pressing on the trunk.
        gm.drivingControls!.SetPressed(DrivingControl.Gas, false);
        game.Host.RunFor(1);

        // The prop's axis, seen from the car body's box.
        var body = car.GetComponent<BoxCollider>()!;
        // Subtracting the body's centre and turning by the conjugate, the inverse of a unit
        // rotation, gives the tree's place in car axes: X across, Z ahead. Using the car's own
        // height keeps the tree's height out of it.
        var local = Vector3.Transform(new Vector3(prop.X, car.transform.position.Y, prop.Z) - car.transform.TransformPoint(body.center),
            Quaternion.Conjugate(car.transform.rotation));
        // Front bumper to trunk surface. With the tree 2.5 m ahead, a 4 m body and a half width of
        // 0.225, the gap is 2.5 - 2 - 0.225 = 0.275 m; a negative gap means overlap.
        float gap = local.Z - body.size.Z / 2 - half;
        Assert.True(top > 15, $"the car reached only {top:0} km/h before the {kind}");
        Assert.True(MathF.Abs(local.X) < body.size.X / 2, $"the car went past the {kind} at the side ({local.X:0.00} m across)");
        Assert.True(gap > -0.08f, $"the car's front is {-gap:0.00} m into the {kind}");
        Assert.True(gap < 0.6f, $"the car stopped {gap:0.00} m short of the {kind}, so something else stopped it");
        Assert.True(car.speedKmh < 3, $"the car still moves at {car.speedKmh:0} km/h");
    }

    /// <summary>A tree with a clear run-up: the first of eight directions along which no other prop or building stands within reach.</summary>
    private static (Vector3 Prop, Vector3 Approach, float Half) Target(CityPlan plan)
    {
        var others = plan.Trees.Select(p => p.Position).Concat(StreetProps.All(plan).Select(p => p.Position)).ToList();
        foreach (var p in plan.Trees)
        {
            // Headings are 45 degrees apart, starting at +z; index 2 gives +x.
            var headings = Enumerable.Range(0, 8).Select(i => new Vector3(MathF.Sin(i * MathF.PI / 4), 0, MathF.Cos(i * MathF.PI / 4)));
            foreach (var approach in headings)
            {
                // The half width grows with the tree's scale: at scale 1 the trunk is taken as
                // 0.45 m wide.
                if (Clear(plan, others, p.Position, approach)) return (p.Position, approach, 0.225f * p.Scale);
            }
        }
        throw new InvalidOperationException("no tree with a clear run-up");
    }

    /// <summary>
    /// Walks the car's line from 14 m before the tree to 3 m past it in half-metre steps and
    /// rejects it at the first obstacle, at the edge of the city area or near the river. Vector2.Y
    /// holds world Z here.
    /// </summary>
    private static bool Clear(CityPlan plan, List<Vector3> others, Vector3 prop, Vector3 approach)
    {
        var flat = new Vector2(prop.X, prop.Z);
        var dir = new Vector2(approach.X, approach.Z);
        for (float s = -14; s <= 3; s += 0.5f)
        {
            var at = flat + dir * s;
            foreach (var o in others)
            {
                var d = new Vector2(o.X, o.Z);
                // The tree itself is in the list and is skipped by its exact position; otherwise
                // every line would fail near s = 0.
                if (d != flat && Vector2.Distance(d, at) < 3) return false;
            }
            foreach (var b in plan.Buildings)
                if (b.Footprint.Inset(-2).Contains(at.X, at.Y)) return false;
            if (!plan.Area.Inset(10).Contains(at.X, at.Y) || plan.River.Inset(-10).Contains(at.X, at.Y)) return false;
        }
        return true;
    }
}
