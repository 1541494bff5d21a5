using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;

namespace SirenCity.Platform.Hosting;

/// <summary>
/// One number for the state of a running simulation: the clocks, the random source and every physics body's pose
/// and velocity, bit for bit. Two runs of the same scene with the same seed and the same input must end on the
/// same value, in one process or in two.
/// </summary>
public static class StateHash
{
    /// <summary>The hash of <paramref name="engine"/>'s state now.</summary>
    public static ulong Of(Engine engine)
    {
        var h = new StateHasher();
        var clock = engine.Clock;
        h.Add(clock.FrameCount);
        h.Add(clock.Time);
        h.Add(clock.FixedTime);
        h.Add(clock.RealTime);
        h.Add(clock.TimeScale);
        h.Add(clock.FixedDeltaTime);
        h.Add(engine.Random.Seed);
        h.Add(engine.Random.Draws);
        var world = PhysicsWorld.OrNull(engine);
        h.Add(world != null);
        world?.AddStateTo(ref h);
        return h.Value;
    }

    /// <summary>The hash as the game prints it: 16 lower-case hex digits.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
