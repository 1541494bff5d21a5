/*
 * Prepares a car with sparks, splash and squeal, then measures the bytes the current thread
 * allocates while each is played for the first time. All set-up, including the three settling
 * steps, has to come before the first reading, because anything made after it counts against the
 * required zero.
 */
using System.Numerics;
using SirenCity.audio;
using SirenCity.content.effects;
using SirenCity.effects;

namespace SirenCity.Tests.effects;

/// <summary>A car's first crash, first splash and first squeal happen in the middle of play: they must make nothing then.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class EffectFirstUseAllocationTests
{
    [Fact]
    public void The_first_sparks_splash_and_squeal_of_a_car_allocate_nothing()
    {
        using var world = new DrivingWorld();
        var effects = ParticleEffects.Create(ParticleTable.Load());
        var car = world.Car();
        CrashSparks.Add(car, effects);
        WaterSplash.Add(car.gameObject, effects, "Water", surfaceHeight: 1f);
        var squeal = GameSounds.AddSource(car.gameObject, GameSound.TyreSqueal);
        world.Host.Step(3);
        AllocationGrowth.RetireAllocationBlock();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sparks = effects.PlayAt(ParticleEffect.CrashSparks, new Vector3(0, 1, 2), Quaternion.Identity);
        var spray = effects.PlayAt(ParticleEffect.WaterSplash, new Vector3(0, 1, 2));
        squeal.Play();
        // Read before any assertion, so allocations made by the checks themselves stay out of the
        // figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows the plays really started; calls that did nothing would also allocate nothing.
        Assert.True(sparks.isPlaying && spray.isPlaying);
        Assert.True(squeal.isPlaying);
    }
}
