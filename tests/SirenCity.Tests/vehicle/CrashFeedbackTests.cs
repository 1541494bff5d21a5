/*
 * Measures what a crash does at three speeds and checks the waveform of the crash clip. HitAWall
 * builds a fresh world for each speed, steps it and returns the peaks as a Crash record, so the
 * test only compares runs with one another. The clip test needs no world and reads the samples
 * directly.
 */
using System.Numerics;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle;
using Xunit.Abstractions;

namespace SirenCity.Tests.vehicle;

public sealed class CrashFeedbackTests
{
    private readonly ITestOutputHelper _out;

    public CrashFeedbackTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Shake and Rebound are peaks over the run, Rebound in m/s away from the wall. ShakeGoneAfter
    /// is in seconds and stays NaN if no shake began or it never returned to zero.
    /// </summary>
    private sealed record Crash(float Shake, float Volume, int Sounds, float Rebound, float ShakeGoneAfter);

    // Drives a car with camera and crash sound straight into a wall at the given speed.
    private Crash HitAWall(float kmh)
    {
        using var world = new DrivingWorld();
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 3f, 12f);
        wall.AddComponent<BoxCollider>().size = new Vector3(40f, 6f, 1f);
        var car = world.Car();
        var sound = CarImpactSound.Add(car);
        var camGo = new GameObject("Cam");
        camGo.AddComponent<Camera>();
        var cam = camGo.AddComponent<DrivingCamera>();
        cam.SetTarget(car);
        world.Host.Step();
        // The speed is set directly instead of being driven up to, with km/h turned into m/s: 70
        // becomes about 19.4.
        car.rigidBody!.velocity = new Vector3(0, 0, kmh / 3.6f);
        float shake = 0f, rebound = 0f, gone = float.NaN, hitAt = float.NaN;
        for (int i = 0; i < 150; i++)
        {
            world.Host.Step();
            float t = i * world.Host.FrameTime;
            // Each new peak moves hitAt, so the fade is timed from the strongest moment. A peak at
            // 0.60 s and zero at 1.00 s give 0.40 s. The first return to zero is kept.
            if (cam.shakeStrength > shake) { shake = cam.shakeStrength; hitAt = t; }
            if (!float.IsNaN(hitAt) && float.IsNaN(gone) && cam.shakeStrength == 0f) gone = t - hitAt;
            // The car heads along +Z, so a negative Z velocity means it is moving back; without
            // any rebound this stays 0.
            rebound = MathF.Max(rebound, -car.rigidBody.velocity.Z);
        }
        var device = (SilentAudioDevice)world.Host.Backend.Audio;
        // The voice is looked up only after a sound has played; a silent run reports volume 0.
        float volume = sound.Played > 0 ? device.VolumeOf(sound.Source!.Voice) : 0f;
        _out.WriteLine($"{kmh} km/h: shake {shake:F2} (gone {gone:F2} s after), crash sound x{sound.Played} at {volume:F2}, thrown back at {rebound:F1} m/s");
        // A dot product above 0.9 allows a tilt of roughly 25 degrees, checked for every speed.
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.9f, "still on its wheels");
        return new Crash(shake, volume, sound.Played, rebound, gone);
    }

    [Fact]
    public void A_crash_shakes_the_camera_and_sounds_by_how_hard_it_was_and_throws_the_car_back()
    {
        var touch = HitAWall(5f);
        var medium = HitAWall(30f);
        var hard = HitAWall(70f);

        Assert.Equal(0f, touch.Shake);
        Assert.Equal(0, touch.Sounds);

        Assert.InRange(medium.Shake, 0.1f, 0.7f);
        // The lower bound follows the medium result: a medium shake of 0.4 requires a hard one
        // between 0.6 and 1.
        Assert.InRange(hard.Shake, medium.Shake + 0.2f, 1f);
        Assert.Equal(1, medium.Sounds);
        Assert.Equal(1, hard.Sounds);
        Assert.True(hard.Volume > medium.Volume + 0.2f);

        // The shake is short: gone well within a second.
        Assert.InRange(hard.ShakeGoneAfter, 0.2f, 1f);
        // NaN sorts below every number, so a shake that never ended fails these ranges too.
        Assert.InRange(medium.ShakeGoneAfter, 0.1f, 1f);

        // A hard hit throws the car back off the wall rather than stopping it dead.
        Assert.True(hard.Rebound > 2f, $"rebound {hard.Rebound:F1} m/s");
    }

    [Fact]
    public void The_crash_clip_starts_loud_dies_away_and_ends_silent()
    {
        var clip = ImpactSound.Create();
        var s = clip.Samples;
        // Returns the loudest absolute sample between two times in seconds, stopping at the end of
        // the clip.
        float Peak(float from, float to)
        {
            float p = 0f;
            for (int i = (int)(from * ImpactSound.SampleRate); i < (int)(to * ImpactSound.SampleRate) && i < s.Length; i++) p = MathF.Max(p, MathF.Abs(s[i]));
            return p;
        }
        Assert.InRange(clip.length, ImpactSound.Length - 0.01f, ImpactSound.Length + 0.01f);
        Assert.True(Peak(0f, 0.1f) > 0.4f);
        Assert.True(Peak(0.5f, 0.7f) < Peak(0f, 0.1f) * 0.1f);
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, "no click at either end");
        // Two separately created clips must match sample for sample, so the generator has to be
        // repeatable.
        Assert.Equal(s, ImpactSound.Create().Samples);
    }
}
