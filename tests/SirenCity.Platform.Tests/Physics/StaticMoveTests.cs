/*
 * Builds small scenes, moves static colliders by writing to transforms, and checks what the
 * physics world makes of it. Each test steps the host before the move, so the world already holds
 * the statics in their old place, then steps again before asking anything. Answers come from rays,
 * a resting ball and the counters on PhysicsWorld.Current, where StaticsLookedAtLastStep covers
 * the latest step alone.
 */
using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using static SirenCity.Platform.Tests.Physics.PhysicsFixture;

namespace SirenCity.Platform.Tests.Physics;

using Physics = SirenCity.Platform.Physics.Physics;

/// <summary>
/// Static colliders cost a step nothing while they stand still; one moved by code, however it was moved, is where
/// the next step's contacts and rays meet it.
/// </summary>
public sealed class StaticMoveTests
{
    /// <summary>
    /// Each string picks a case in the switch and names the failure. One without a case would leave
    /// the floor where it was built, and the height check would fail.
    /// </summary>
    public static TheoryData<string> Moves => new() { "itself", "its parent", "twice with a look between", "its parent, then itself" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_static_moved_is_met_in_its_new_place_by_the_next_steps_rays_and_contacts(string how)
    {
        BoxCollider? floor = null;
        GameObject? holder = null;
        using var host = Host(_ =>
        {
            holder = new GameObject("holder");
            floor = Floor(0f, size: 4f);
            // The world pose is kept, so the floor stays put now and later follows the holder:
            // raising the holder by 2 raises the floor by 2.
            floor.transform.SetParent(holder.transform, true);
        });
        host.Step(3);
        var t = floor!.transform;
        switch (how)
        {
            case "itself":
                t.position = new Vector3(0, 1.5f, 0);
                break;
            case "its parent":
                holder!.transform.position = new Vector3(0, 2f, 0);
                break;
            case "twice with a look between":
                // The first move is heard of; reading the pose in between must not hide the second.
                t.position = new Vector3(0, 0.5f, 0);
                _ = t.position;
                t.position = new Vector3(0, 1.5f, 0);
                break;
            case "its parent, then itself":
                // The two writes add up: 5 for the parent and -3.5 locally put the floor at 1.5,
                // as in the other cases.
                holder!.transform.position = new Vector3(0, 5f, 0);
                t.localPosition = new Vector3(0, -3.5f, 0);
                break;
        }
        host.Step();

        Assert.True(Physics.Raycast(new Vector3(1.5f, 10, 1.5f), -Vector3.UnitY, out var hit), $"{how}: the ray missed the floor");
        // Every case ends with the floor's centre at 1.5 and its upper face at 2, so the ball
        // below comes to rest with its centre at 2.5.
        Assert.Equal(2f, hit.point.Y, 3);
        var ball = Ball(new Vector3(0, 4f, 0));
        host.Step(150);
        Assert.True(MathF.Abs(ball.transform.position.Y - 2.5f) < 0.05f, $"{how}: the ball rests at {ball.transform.position.Y}");
    }

    [Fact]
    public void A_step_looks_at_no_static_while_none_moves_and_only_at_the_ones_that_did()
    {
        var posts = new List<BoxCollider>();
        using var host = Host(_ =>
        {
            Floor();
            for (int i = 0; i < 200; i++)
            {
                var post = new GameObject($"post{i}");
                post.transform.position = new Vector3(i % 20 - 10, 1, i / 20 - 5);
                posts.Add(post.AddComponent<BoxCollider>());
            }
        });
        // A body rolling about keeps the world stepping for real while the statics stand.
        var ball = Ball(new Vector3(0, 3, -15));
        ball.velocity = new Vector3(0, 0, 2);
        host.Step(5);
        var world = PhysicsWorld.Current;
        // The 200 posts and the floor; the ball has a body and is not counted.
        Assert.Equal(201, world.StaticCount);
        Assert.Equal(0, world.StaticsLookedAtLastStep);

        posts[7].transform.position += new Vector3(0, 0.5f, 0);
        posts[150].transform.position += new Vector3(0, 0.5f, 0);
        host.Step();
        Assert.Equal(2, world.StaticsLookedAtLastStep);
        host.Step();
        // The two moves were used up by the step before, so they are not looked at again.
        Assert.Equal(0, world.StaticsLookedAtLastStep);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("given a body")]
    public void A_static_moved_and_then_taken_out_before_the_step_is_not_brought_back(string what)
    {
        BoxCollider? box = null;
        using var host = Host(_ => box = Floor(0f, size: 2f));
        host.Step();
        // The move is left pending: no step runs between it and the removal below.
        box!.transform.position = new Vector3(20, 0, 0);
        if (what == "destroyed") Objects.Destroy(box.gameObject);
        else box.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        host.Step(2);
        // The ray goes down through the origin, where the box stood before it went to x = 20.
        Assert.False(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _), $"{what}: a ray still meets it where it stood");
        Assert.Equal(0, PhysicsWorld.Current.StaticCount);
        Assert.Equal(0, PhysicsWorld.Current.StaticsLookedAtLastStep);
    }
}
