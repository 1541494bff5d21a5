/*
 * Checks the spatial queries of Physics (rays, sphere casts and sphere overlaps) against scenes
 * small enough to work out the answers by hand. A test places its colliders in the Host callback
 * and then queries through the static Physics class, mostly without stepping first, so colliders
 * must be findable as soon as Host returns. Where objects are moved or scaled afterwards, the test
 * steps the host before it asks again. Expected points and distances follow from the centre of a
 * collider plus or minus half its size.
 */
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using static SirenCity.Platform.Tests.Physics.PhysicsFixture;

namespace SirenCity.Platform.Tests.Physics;

using Physics = SirenCity.Platform.Physics.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Each name selects a case in the switch below and also becomes the object's name, which the
    /// hit is compared with. A new entry needs its own case, or the object gets no collider and the
    /// ray misses.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "mesh" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_down_hits_the_top_of_each_shape(string kind)
    {
        using var host = Host(_ =>
        {
            var go = new GameObject(kind);
            go.transform.position = new Vector3(2, 0, 3);
            // The sizes are chosen so that each shape tops out at y = 1: half of the box's 2 m,
            // the sphere's radius, half of the capsule's full height of 2 with its round ends
            // included, and the mesh's own plane.
            switch (kind)
            {
                case "box": go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2); break;
                case "sphere": go.AddComponent<SphereCollider>().radius = 1f; break;
                case "capsule":
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.radius = 0.5f;
                    cap.height = 2f;
                    break;
                case "mesh":
                    go.AddComponent<MeshCollider>().mesh = Quad(1f, 5f);
                    break;
            }
        });
        // Straight down through the centre, which for the mesh lies on the edge its two triangles share.
        Assert.True(Physics.Raycast(new Vector3(2, 10, 3), new Vector3(0, -2, 0), out var hit));
        Assert.Equal(kind, hit.collider.gameObject.name);
        Assert.Equal(1f, hit.point.Y, 3);
        Assert.Equal(2f, hit.point.X, 3);
        // The direction passed in has length 2, yet the distance is the true 9 m from y = 10 to y
        // = 1 and not 4.5, so the query works with a normalised direction.
        Assert.Equal(9f, hit.distance, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
        Assert.Null(hit.rigidbody);
        // The surface is 9 m away, so a limit of 8.5 must miss it.
        Assert.False(Physics.Raycast(new Vector3(2, 10, 3), -Vector3.UnitY, out _, maxDistance: 8.5f));
    }

    [Fact]
    public void A_ray_sideways_hits_the_near_face_with_its_normal()
    {
        using var host = Host(_ => Floor(0f, size: 4f));
        // The floor box spans x from -2 to 2 and y from -1 to 0. The ray runs at half its height
        // and meets the near face after 8 m.
        Assert.True(Physics.Raycast(new Vector3(-10, -0.5f, 0), Vector3.UnitX, out var hit));
        Assert.Equal(-2f, hit.point.X, 3);
        Assert.Equal(-1f, hit.normal.X, 3);
        Assert.Equal(8f, hit.distance, 3);
    }

    [Fact]
    public void Layer_masks_and_triggers_filter_the_hits()
    {
        using var host = Host(_ =>
        {
            var wall = new GameObject("wall");
            wall.transform.position = new Vector3(5, 0, 0);
            wall.layer = 8;
            wall.AddComponent<BoxCollider>();
            var zone = new GameObject("zone");
            zone.transform.position = new Vector3(2, 0, 0);
            var t = zone.AddComponent<BoxCollider>();
            t.isTrigger = true;
        });
        var o = Vector3.Zero;
        // The zone stands in front of the wall, but triggers are left out by default, so the ray
        // passes through it.
        Assert.True(Physics.Raycast(o, Vector3.UnitX, out var hit));
        Assert.Equal("wall", hit.collider.gameObject.name);
        // The mask holds every layer except 8. That removes the wall, and the zone is still
        // skipped as a trigger, so nothing is left to hit.
        Assert.False(Physics.Raycast(o, Vector3.UnitX, out _, layerMask: ~(1 << 8)));
        Assert.True(Physics.Raycast(o, Vector3.UnitX, out hit, hitTriggers: true));
        Assert.Equal("zone", hit.collider.gameObject.name);
        // With triggers allowed, the mask alone now rules out the nearer zone, which is on layer
        // 0.
        Assert.True(Physics.Raycast(o, Vector3.UnitX, out hit, layerMask: 1 << 8, hitTriggers: true));
        Assert.Equal("wall", hit.collider.gameObject.name);
    }

    [Fact]
    public void RaycastAll_returns_every_collider_nearest_first()
    {
        using var host = Host(_ =>
        {
            // The boxes are made out of order on purpose, so the sorted result cannot come from
            // creation order.
            foreach (var x in new[] { 9f, 3f, 6f })
            {
                var go = new GameObject("box" + x);
                go.transform.position = new Vector3(x, 0, 0);
                go.AddComponent<BoxCollider>();
            }
        });
        var hits = new List<RaycastHit>();
        Assert.Equal(3, Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, hits));
        Assert.Equal(new[] { "box3", "box6", "box9" }, hits.Select(h => h.collider.gameObject.name));
        // The default box is 1 m wide, so each near face lies 0.5 m before its centre.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
        // The list still holds the three earlier hits when it is passed in again, yet the result
        // counts just the two within 7 m, at 2.5 and 5.5.
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, hits, maxDistance: 7f));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        using var host = Host(_ =>
        {
            new GameObject("inside").AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
            var far = new GameObject("far");
            far.transform.position = new Vector3(5, 0, 0);
            far.AddComponent<BoxCollider>();
        });
        // The ray leaves the surrounding box through its face at x = 1. That face must not count
        // either, so the first hit is the box beyond it.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("far", hit.collider.gameObject.name);
    }

    [Fact]
    public void Sphere_cast_and_overlap_find_nearby_colliders()
    {
        using var host = Host(_ =>
        {
            Floor(0f);
            var post = new GameObject("post");
            post.transform.position = new Vector3(5, 1, 0.8f);
            post.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        });
        // The post begins at z = 0.3, so a thin ray along z = 0 would pass it, while a sphere of
        // radius 0.5 catches its edge at x = 4.5. Contact comes when the centre is sqrt(0.25 -
        // 0.09) = 0.4 m before the edge, after 4.1 m, with a normal of about (-0.8, 0, -0.6).
        Assert.True(Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitX, out var hit));
        Assert.Equal("post", hit.collider.gameObject.name);
        Assert.InRange(hit.distance, 3.9f, 4.6f);
        Assert.True(hit.normal.X < -0.5f, $"normal {hit.normal}");

        var found = new List<Collider>();
        // The post is 0.3 m from this centre and the floor 1 m, so a radius of 0.6 reaches the
        // post alone. Lowering the centre to y = 0.2 brings the floor within reach as well.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(5, 1, 0), 0.6f, found, layerMask: Layers.Everything));
        Assert.Equal("post", found[0].gameObject.name);
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(5, 0.2f, 0), 0.6f, found));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 3, 0), 1f, found));
    }

    [Fact]
    public void A_large_mesh_builds_and_answers_many_rays_even_along_its_edges()
    {
        // 200 × 200 cells of 1 m: 80 000 triangles.
        var mesh = Grid(200, 1f, 0f, (x, z) => MathF.Sin(x * 0.1f) + MathF.Cos(z * 0.1f));
        using var host = Host(_ => new GameObject("terrain").AddComponent<MeshCollider>().mesh = mesh);
        host.Step();
        for (int i = 0; i < 1000; i++)
        {
            // Every tenth ray runs exactly down a grid line, where two triangles meet.
            float x = -95 + i % 190 + (i % 10 == 0 ? 0f : 0.3f), z = -95 + i / 10 * 1.9f;
            Assert.True(Physics.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit), $"ray {i} at {x}, {z}");
            // The height is a sine plus a cosine, so it stays within -2 and 2. The slope is at
            // most 0.1 along each axis, which keeps the normals close to vertical.
            Assert.InRange(hit.point.Y, -2.1f, 2.1f);
            Assert.True(hit.normal.Y > 0.8f);
        }
    }

    [Fact]
    public void Static_colliders_follow_their_object_and_their_size()
    {
        BoxCollider? box = null;
        using var host = Host(_ => box = Floor(0f, size: 2f));
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(0f, hit.point.Y, 3);

        // The box is 1 m high, so moving its centre to 2.5 puts the top at 3.
        box!.transform.position = new Vector3(0, 2.5f, 0);
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(3f, hit.point.Y, 3);

        // No step follows this change, so a new size has to reach the queries at once. The height
        // of 3 puts the top at 2.5 + 1.5 = 4.
        box.size = new Vector3(2, 3, 2);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(4f, hit.point.Y, 3);

        // The scale multiplies the collider's own size: 3 * 2 = 6 m high, so the top is at 2.5 + 3
        // = 5.5.
        box.transform.localScale = new Vector3(1, 2, 1);
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(5.5f, hit.point.Y, 3);
    }
}
