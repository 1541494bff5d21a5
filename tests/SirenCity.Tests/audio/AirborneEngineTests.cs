using System.Numerics;
using SirenCity.audio;

namespace SirenCity.Tests.audio;

public sealed class AirborneEngineTests
{
    /// <summary>
    /// A car at speed in third gear or above drives off a ramp with the gas held or let go at the lip: through the
    /// flight the gearbox keeps its gear and the note stays near the revs of the take-off, and it lands without
    /// shifting down or a jump in the note.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void In_the_air_the_gear_holds_and_the_note_stays_near_the_take_off(float gasInTheAir)
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.MakeActivePlayerVehicle();
        var sound = CarEngineSound.Add(car);
        world.Ramp(startZ: 80f, degrees: 10f, length: 8f);
        car.rigidBody!.velocity = new Vector3(0, 0, 30f);
        car.throttle = 1f;
        world.Host.RunUntil(() => car.groundedWheelCount == 0 && car.rigidBody.position.Z > 80f, 400, "the car left the ramp");
        int gear = car.currentGear;
        float takeOffPitch = sound.EnginePitch;
        Assert.True(gear >= 3, $"took off in gear {gear}");
        car.throttle = gasInTheAir;

        int airFrames = 0;
        float lowest = float.MaxValue, highest = 0f;
        world.Host.RunUntil(() =>
        {
            if (car.groundedWheelCount > 0) return true;
            airFrames++;
            Assert.Equal(gear, car.currentGear);
            lowest = MathF.Min(lowest, sound.EnginePitch);
            highest = MathF.Max(highest, sound.EnginePitch);
            return false;
        }, 400, "the car landed");
        Assert.True(airFrames > 20, $"{airFrames} frames in the air");
        // Full gas may add a little; nothing flares to the limiter or drops to idle.
        float rise = car.airRevRise / EngineSounds.ReferenceRpm;
        Assert.InRange(highest, takeOffPitch * 0.97f, takeOffPitch + rise + 0.01f);
        Assert.InRange(lowest, takeOffPitch * 0.97f, takeOffPitch + rise + 0.01f);

        float last = sound.EnginePitch, biggestStep = 0f;
        for (int i = 0; i < 25; i++)
        {
            world.Host.Step();
            Assert.True(car.currentGear >= gear, $"gear {car.currentGear} {i} frames after landing in {gear}");
            if (!car.isShifting) biggestStep = MathF.Max(biggestStep, MathF.Abs(sound.EnginePitch - last));
            last = sound.EnginePitch;
        }
        // Touching down (and any bounce after) the note eases to the road's revs instead of jumping.
        Assert.True(biggestStep <= car.landingRevRate * world.Host.FrameTime / EngineSounds.ReferenceRpm + 1e-3f, $"the note jumped by {biggestStep:F3} in a frame");
    }
}
