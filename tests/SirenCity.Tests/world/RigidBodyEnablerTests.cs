using System.Numerics;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>
/// The looks a breakable-props volume takes at a loose prop: on the real clock, again and again while it moves,
/// without allocating; and no per-frame work while nothing of it is loose.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class RigidBodyEnablerTests
{
    private const float FrameTime = 0.02f;

    private static (SceneTestHost Host, RigidBodyEnabler Enabler, DestroyAbleObject Prop, Collider By) Bin()
    {
        var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = FrameTime });
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var by = ground.AddComponent<BoxCollider>();
        by.size = new Vector3(400, 1, 400);
        var volume = new GameObject("BinVolume").AddComponent<RigidBodyEnabler>();
        var bin = new GameObject("Bin");
        bin.transform.position = new Vector3(0, 0.5f, 0);
        bin.AddComponent<BoxCollider>();
        var prop = new DestroyAbleObject { target = bin };
        volume.objects.Add(prop);
        host.Step(2);
        return (host, volume, prop, by);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_prop_left_standing_is_cleared_at_the_first_look_one_interval_of_real_time_later(float timeScale)
    {
        var (host, enabler, prop, by) = Bin();
        using var _ = host;
        Assert.False(enabler.isActiveAndEnabled, "the volume does work every frame with nothing loose");
        host.Engine.Clock.TimeScale = timeScale;
        enabler.LetLoose(by);
        Assert.True(prop.activated);
        Assert.True(enabler.isActiveAndEnabled, "the volume sleeps with a prop loose");

        int frames = 0;
        while (prop.target!.activeSelf && frames < 100)
        {
            host.Step();
            frames++;
        }
        // Paused or not, the look comes after 0.2 s of real time: on the frame that reaches it.
        Assert.InRange(frames * FrameTime, enabler.checkInterval - 1e-4f, enabler.checkInterval + FrameTime + 1e-4f);
        Assert.False(prop.activated);
        host.Step();
        Assert.Null(prop.target.GetComponent<Rigidbody>());
        Assert.False(enabler.isActiveAndEnabled, "the volume stays awake after its props were cleared");
    }

    [Fact]
    public void A_prop_kept_moving_is_looked_at_again_and_again_without_allocating_and_cleared_once_it_stops()
    {
        var (host, enabler, prop, by) = Bin();
        using var _ = host;
        enabler.LetLoose(by);
        var rb = prop.rb!;
        bool pushing = true;
        void Frame(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // A prop sliding along the ground, as one shoved by a car keeps going a while.
                if (pushing) rb.velocity = new Vector3(1f, rb.velocity.Y, 0);
                host.Step();
            }
        }
        Frame(300);
        AllocationGrowth.AssertDoesNotGrow(Frame, 100);
        Assert.True(prop.activated && prop.target!.activeSelf, "a moving prop was cleared away");

        pushing = false;
        host.RunUntil(() => !prop.target!.activeSelf, 500, "the prop is cleared once it has come to rest");
        Assert.False(prop.activated);
    }
}
