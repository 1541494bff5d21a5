/*
 * Runs two headless engines one after the other and checks that no physics world or setting passes
 * from the first to the second.
 */
using System.Numerics;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;

namespace SirenCity.Platform.Tests.Physics;

public sealed class WorldLifetimeTests
{
    [Fact]
    public void Each_run_of_the_engine_gets_its_own_world_and_the_ended_one_is_gone()
    {
        PhysicsWorld first;
        using (new HeadlessHost(new EngineOptions { LogToConsole = false }))
        {
            first = PhysicsWorld.Current;
            // Differs from the default, so gravity carried over would show in the second run.
            first.gravity = new Vector3(0, -1f, 0);
            Assert.Same(first, PhysicsWorld.Current);
            Assert.Same(first, PhysicsWorld.CurrentOrNull);
        }
        Assert.Null(PhysicsWorld.CurrentOrNull);
        using (new HeadlessHost(new EngineOptions { LogToConsole = false }))
        {
            // Must come before Current is read, because that read brings the world into being.
            Assert.Null(PhysicsWorld.CurrentOrNull);
            Assert.NotSame(first, PhysicsWorld.Current);
            Assert.Equal(PhysicsWorld.DefaultGravity, PhysicsWorld.Current.gravity);
        }
    }
}
