/*
 * Drives cars in a DrivingWorld and checks what CarEngineSound sends to the silent audio device:
 * pitch, volume, pan, looping and the number of plays. Each test adds the sound to a car, sets the
 * car's inputs and steps the host; only after stepping does it read the voices. Values from the
 * car, the sound component and the device are compared with each other, so most expectations
 * follow the car's own settings instead of fixed numbers.
 */
using System.Numerics;
using SirenCity.audio;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.Tests.audio;

public sealed class CarEngineSoundTests
{
    /// <summary>
    /// One frame seen from three sides. Rpm, Gear and Shifting come from the car, Pitch and the two
    /// volumes from the device, and HeardPitch from the sound component's EnginePitch.
    /// </summary>
    private sealed record Frame(float Rpm, int Gear, bool Shifting, float Pitch, float LoadVolume, float CoastVolume, float HeardPitch);

    /// <summary>
    /// The cast holds only while the host runs on the headless backend; with another audio device
    /// it throws.
    /// </summary>
    private static SilentAudioDevice Device(DrivingWorld world) => (SilentAudioDevice)world.Host.Backend.Audio;

    /// <summary>
    /// The voices must exist by now, so step the host at least once after adding the sound; the !
    /// marks only silence the compiler.
    /// </summary>
    private static Frame Sample(DrivingWorld world, VehicleController car, CarEngineSound sound)
    {
        var device = Device(world);
        return new Frame(car.engineRpm, car.currentGear, car.isShifting, device.PitchOf(sound.LoadVoice!.Voice),
            device.VolumeOf(sound.LoadVoice.Voice), device.VolumeOf(sound.CoastVoice!.Voice), sound.EnginePitch);
    }

    [Fact]
    public void The_engine_note_follows_the_revs_dips_at_each_shift_and_pulls_under_gas()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.MakeActivePlayerVehicle();
        var sound = CarEngineSound.Add(car);
        world.Host.Step(10);
        var device = Device(world);

        // Idling: both loops run, at the idle revs' pitch, coasting louder than pulling.
        var idle = Sample(world, car, sound);
        // Both loops run at once and only their volumes change with load, so a loop that is quiet
        // is still playing.
        Assert.True(device.IsPlaying(sound.LoadVoice!.Voice) && device.IsPlaying(sound.CoastVoice!.Voice));
        Assert.True(device.IsLooping(sound.LoadVoice.Voice));
        Assert.Same(GameSounds.Clip(GameSound.EngineLoad), device.ClipOf(sound.LoadVoice.Voice));
        Assert.Equal(car.minEngineRpm / EngineSounds.ReferenceRpm, idle.Pitch, 2);
        Assert.True(idle.CoastVolume > idle.LoadVolume);

        var frames = new List<Frame>();
        car.throttle = 1f;
        // The drive ends at third gear or after 600 frames. The check after the loop turns a car
        // that never got there into a failure.
        for (int i = 0; i < 600 && car.currentGear < 3; i++)
        {
            world.Host.Step();
            frames.Add(Sample(world, car, sound));
        }
        Assert.Equal(3, car.currentGear);

        // The voice plays the pitch of the revs (what the device heard lags the car by at most a frame).
        for (int i = 1; i < frames.Count; i++)
        {
            var f = frames[i];
            // Frames within a shift are left out, as the note need not match the revs there.
            if (!f.Shifting) Assert.Equal(f.Rpm / EngineSounds.ReferenceRpm, f.HeardPitch, 3);
            Assert.True(MathF.Abs(f.Pitch - f.HeardPitch) < 1e-4f || MathF.Abs(f.Pitch - frames[i - 1].HeardPitch) < 1e-4f,
                $"frame {i}: the voice plays {f.Pitch:F4}, the engine is at {f.HeardPitch:F4} (before: {frames[i - 1].HeardPitch:F4})");
        }

        // Rising through first gear, the pitch climbs well above idle with the load loop in front.
        int shift = frames.FindIndex(f => f.Gear == 2);
        // This also catches the -1 that FindIndex gives when no frame is in second gear, before it
        // is used as an index.
        Assert.True(shift > 10, "the car shifted up");
        // The last frame before second gear shows, used as the measure for the dip and the
        // recovery.
        var before = frames[shift - 1];
        Assert.True(before.Pitch > 2f * idle.Pitch, $"pitch {before.Pitch:F2} before the shift, {idle.Pitch:F2} at idle");
        Assert.True(before.LoadVolume > 2f * before.CoastVolume);

        // At the shift the note drops and the pull goes quiet, then comes back.
        var during = frames.Skip(shift).Take(15).ToList();
        Assert.True(during.Min(f => f.Pitch) < 0.85f * before.Pitch, $"lowest {during.Min(f => f.Pitch):F2} after {before.Pitch:F2}");
        Assert.True(during.Min(f => f.LoadVolume) < 0.6f * before.LoadVolume);
        // The first 15 frames of second gear are skipped because they hold the dip. Second gear
        // has to last longer than that, since Max throws on an empty list.
        var secondGear = frames.Skip(shift).TakeWhile(f => f.Gear == 2).Skip(15).ToList();
        Assert.True(secondGear.Max(f => f.LoadVolume) > 0.8f * before.LoadVolume,
            $"pulling at {secondGear.Max(f => f.LoadVolume):F2} in second gear, {before.LoadVolume:F2} in first");

        // Off the gas the coasting loop takes over.
        car.throttle = 0f;
        world.Host.Step(30);
        var coasting = Sample(world, car, sound);
        Assert.True(coasting.CoastVolume > 2f * coasting.LoadVolume);

        // Engine off: both loops stop.
        car.StopEngine();
        world.Host.Step(5);
        Assert.False(device.IsPlaying(sound.LoadVoice.Voice));
        Assert.False(device.IsPlaying(sound.CoastVoice.Voice));
    }

    [Fact]
    public void The_tyres_squeal_as_hard_as_they_slide_and_fall_silent_when_they_grip()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.MakeActivePlayerVehicle();
        var sound = CarEngineSound.Add(car);
        var device = Device(world);

        // Cruising straight at 50 km/h: no squeal.
        car.rigidBody!.velocity = new Vector3(0, 0, 50f / 3.6f);
        car.throttle = 0.3f;
        // The highest value over all 60 frames is kept, so a short chirp fails the test as well as
        // a steady squeal.
        float cruising = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Host.Step();
            cruising = MathF.Max(cruising, sound.Squeal);
        }
        Assert.True(cruising < 0.05f, $"squeal {cruising:F2} while cruising");
        Assert.False(device.IsPlaying(sound.SquealVoice!.Voice));

        // A handbrake turn at 70 km/h: the tyres slide and squeal, louder and higher the more they slide.
        car.rigidBody.velocity = new Vector3(0, 0, 70f / 3.6f);
        car.throttle = 0f;
        car.handbrake = 1f;
        car.steer = 1f;
        // Volume, pitch and squeal are taken together in the loudest frame, so they can be
        // compared with each other. If the voice never plays they stay at 0 and the first check
        // below fails.
        float loudest = 0f, pitchAtLoudest = 0f, squealAtLoudest = 0f;
        for (int i = 0; i < 50; i++)
        {
            world.Host.Step();
            float v = device.VolumeOf(sound.SquealVoice.Voice);
            if (device.IsPlaying(sound.SquealVoice.Voice) && v > loudest)
            {
                loudest = v;
                pitchAtLoudest = device.PitchOf(sound.SquealVoice.Voice);
                squealAtLoudest = sound.Squeal;
            }
        }
        Assert.True(squealAtLoudest > 0.5f, $"squeal {squealAtLoudest:F2} in a handbrake turn");
        // Volume grows in proportion to the slide: at a squeal of 0.5 the voice would play at half
        // of SquealVolume.
        Assert.Equal(sound.SquealVolume * squealAtLoudest, loudest, 1);
        Assert.True(pitchAtLoudest > 1f);

        // Stopped, the squeal dies away and its voice stops.
        car.steer = 0f;
        // The handbrake is still fully on from the turn, and that brings the car to a stop within
        // the limit.
        world.Host.RunUntil(() => car.rigidBody.velocity.Length() < 0.3f, 500, "the car stopped");
        world.Host.Step(30);
        // Exactly zero, not merely small: the squeal must end completely for its voice to stop.
        Assert.Equal(0f, sound.Squeal);
        Assert.False(device.IsPlaying(sound.SquealVoice.Voice));
    }

    [Fact]
    public void The_players_car_sounds_flat_and_another_car_fades_with_distance()
    {
        using var world = new DrivingWorld();
        var listener = new GameObject("Listener");
        listener.AddComponent<Camera>();
        // The listener stands 30 m to the side of the player's car and in line with the other two,
        // which are 10 m and 200 m away along z.
        listener.transform.position = new Vector3(-30f, 1f, 0f);
        var mine = world.Car(new Vector3(0, 0, 0), settle: false);
        var near = world.Car(new Vector3(-30f, 0, 10f), settle: false);
        var far = world.Car(new Vector3(-30f, 0, 200f), settle: false);
        mine.MakeActivePlayerVehicle();
        var sounds = new[] { CarEngineSound.Add(mine), CarEngineSound.Add(near), CarEngineSound.Add(far) };
        world.Host.Step(40);
        var device = Device(world);
        // No car has its throttle set, so the coasting loop is the louder one and is used for the
        // comparison.
        float Volume(CarEngineSound s) => device.VolumeOf(s.CoastVoice!.Voice);

        // 30 m to the side of the player's car, the player still hears it in full and in the middle.
        Assert.Equal(sounds[0].EngineLoudness * (1 - sounds[0].Load) * sounds[0].CoastShare, Volume(sounds[0]), 3);
        // A sound placed in the world would lean to one side from here; a pan of 0 shows that the
        // player's car is played flat.
        Assert.Equal(0f, device.PanOf(sounds[0].CoastVoice!.Voice));
        // Another car 10 m off sounds softer by its distance; one 200 m off is silent.
        Assert.Equal(Volume(sounds[0]) * sounds[1].MinDistance / 10f, Volume(sounds[1]), 2);
        Assert.Equal(0f, Volume(sounds[2]));
    }

    [Fact]
    public void Each_nitrous_boost_starts_with_one_rush_of_gas()
    {
        using var world = new DrivingWorld();
        var car = world.Car();
        car.MakeActivePlayerVehicle();
        var sound = CarEngineSound.Add(car);
        var device = Device(world);
        car.throttle = 1f;
        world.Host.Step(20);
        // The voice is already there before the first boost but has not been started.
        Assert.Equal(0, device.PlaysOf(sound.NitrousVoice!.Voice));

        car.nitrousInput = true;
        world.Host.Step(30);
        // The input has been held for 30 frames, yet the rush started once: it answers to the
        // start of a boost, not to each frame of it.
        Assert.Equal(1, device.PlaysOf(sound.NitrousVoice.Voice));
        Assert.Same(GameSounds.Clip(GameSound.Nitrous), device.ClipOf(sound.NitrousVoice.Voice));
        Assert.False(device.IsLooping(sound.NitrousVoice.Voice));

        // Letting go for a few frames ends the boost, so the next press counts as a new one and
        // brings the plays to 2.
        car.nitrousInput = false;
        world.Host.Step(5);
        car.nitrousInput = true;
        world.Host.Step(5);
        Assert.Equal(2, device.PlaysOf(sound.NitrousVoice.Voice));
    }
}
