using System.Numerics;
using SirenCity.Platform.Physics;
using static SirenCity.Platform.Tests.Physics.PhysicsFixture;

namespace SirenCity.Platform.Tests.Physics;

/// <summary>
/// A kinematic body (a traffic car on its path) that moves into a dynamic car, at any speed or by a jump, pushes
/// it at most at a speed a car could have, never fires it off.
/// </summary>
public sealed class KinematicPushTests
{
    private const float Sane = 100f;

    // Metres the kinematic body covers each step, from 3 m behind the crate's back, through where it stands.
    [Theory]
    [InlineData(0.2f)]     // 10 m/s: an ordinary shove
    [InlineData(2f)]       // 100 m/s
    [InlineData(6f)]       // 300 m/s
    [InlineData(1200f)]    // 60 km/s: a body sent across the city in one step
    public void A_kinematic_body_driven_into_a_car_leaves_it_no_faster_than_a_car_goes(float stepMetres)
    {
        Rigidbody? pusher = null, crate = null;
        using var host = Host(_ =>
        {
            Floor(0f, 4000f);
            pusher = Crate(new Vector3(-4.5f, 0.8f, 0), new Vector3(4.5f, 1.4f, 1.9f), name: "pusher");
            pusher.isKinematic = true;
            crate = Crate(new Vector3(0, 0.7f, 0), new Vector3(4.5f, 1.4f, 1.9f), mass: 1400f, name: "crate");
        });
        host.Step(10);
        float fastest = 0f;
        var at = pusher!.position;
        for (int i = 0; i < 40; i++)
        {
            at += new Vector3(MathF.Min(stepMetres, 0.2f + i * stepMetres), 0, 0);
            pusher.MoveKinematic(at, Quaternion.Identity);
            host.Step();
            fastest = MathF.Max(fastest, crate!.velocity.Length());
        }
        Assert.True(fastest <= Sane + 0.01f, $"the crate was pushed at {fastest:0.0} m/s");
        // It was pushed, not left standing inside the pusher.
        if (stepMetres < 1f) Assert.True(crate!.position.X > 2f, $"the crate is at {crate.position.X:0.00}");
    }

    [Fact]
    public void A_body_placed_on_top_of_a_car_pushes_it_apart_gently()
    {
        Rigidbody? crate = null;
        using var host = Host(_ =>
        {
            Floor(0f, 400f);
            crate = Crate(new Vector3(0, 0.7f, 0), new Vector3(4.5f, 1.4f, 1.9f), mass: 1400f, name: "crate");
        });
        host.Step(10);
        var other = Crate(new Vector3(60f, 0.7f, 0.5f), new Vector3(4.5f, 1.4f, 1.9f), name: "dropped");
        other.isKinematic = true;
        host.Step();
        // Put down half over the crate, as a careless spawn would.
        other.transform.position = new Vector3(1.5f, 0.7f, 0.8f);
        float fastest = 0f;
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, crate!.velocity.Length());
        }
        Assert.True(fastest <= Sane, $"the crate flew off at {fastest:0.0} m/s");
    }
}
