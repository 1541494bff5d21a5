/*
 * Tests how a small pool of engine voices is shared among traffic cars around a listener. Street
 * builds a straight road with cars at chosen distances, and the tests then move the listener or
 * stop the clock and step the host. Results are read in two places: TrafficEngineSounds tells
 * which car holds which slot, and the silent device tells what that slot's voice is doing. After
 * each change the host must step before the new state can be read.
 */
using System.Numerics;
using SirenCity.audio;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;

namespace SirenCity.Tests.audio;

public sealed class TrafficEngineSoundsTests
{
    // A straight road along +z with parked-still traffic cars at the given distances, a listener at the origin
    // and two pooled engine voices.
    private sealed class Street : IDisposable
    {
        /// <summary>
        /// Each car is given as its z position and a speed. The road starts at z = -100, so a car
        /// meant for z = 10 is placed 110 along the lane.
        /// </summary>
        public Street(params (float At, float Speed)[] cars)
        {
            Host = SceneTestHost.Build(_ =>
            {
                var b = new RoadNetworkBuilder();
                int a = b.AddIntersection(new Vector3(0, 0, -100));
                int c = b.AddIntersection(new Vector3(0, 0, 400));
                b.AddSegment(a, c);
                var network = b.Build();
                var container = TrafficContainer.Create(network);
                // The cars stand where they are put: this is about hearing them, not their driving.
                container.enabled = false;
                // Takes a lane leading to the far end, so that distance along it grows with z.
                var lane = network.Lanes.First(l => l.To.Id == c);
                // Cars keeps the order of the arguments, which lets tests pick a car by its index.
                foreach (var (at, speed) in cars)
                {
                    var car = new GameObject("Car").AddComponent<TrafficCar>();
                    container.Place(car, lane, at + 100f, speed);
                    Cars.Add(car);
                }
                Listener = new GameObject("Listener").AddComponent<Camera>().transform;
                Sounds = new GameObject("TrafficSounds").AddComponent<TrafficEngineSounds>();
                Sounds.Traffic = container;
                Sounds.Voices = 2;
            }, name: "Street");
            // Lets the new components start and update, so slots are already handed out when a
            // test begins.
            Host.Step(2);
        }

        public SceneTestHost Host { get; }
        public List<TrafficCar> Cars { get; } = new();
        public Transform Listener { get; private set; } = null!;
        public TrafficEngineSounds Sounds { get; private set; } = null!;
        public SilentAudioDevice Device => (SilentAudioDevice)Host.Backend.Audio;

        /// <summary>
        /// Gives the voice slot that holds this car, or -1 when the car has none.
        /// </summary>
        public int SlotOf(TrafficCar car)
        {
            for (int i = 0; i < Sounds.Voices; i++)
                if (Sounds.HeardCar(i) == car) return i;
            return -1;
        }

        /// <summary>
        /// Gives 0 both for a car without a slot and for one whose voice is not playing, so tests
        /// can compare volumes without checking for a voice first.
        /// </summary>
        public float VolumeOf(TrafficCar car)
        {
            int slot = SlotOf(car);
            return slot < 0 || !Device.IsPlaying(Sounds.Voice(slot).Voice) ? 0f : Device.VolumeOf(Sounds.Voice(slot).Voice);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_nearest_cars_are_heard_louder_the_closer_and_higher_the_faster()
    {
        using var street = new Street((10f, 12f), (30f, 0f), (50f, 0f));
        var (fast, middle, far) = (street.Cars[0], street.Cars[1], street.Cars[2]);

        Assert.True(street.VolumeOf(fast) > street.VolumeOf(middle) && street.VolumeOf(middle) > 0f,
            $"10 m: {street.VolumeOf(fast):F3}, 30 m: {street.VolumeOf(middle):F3}");
        // Two voices: the third car is not heard.
        Assert.Equal(-1, street.SlotOf(far));
        Assert.Same(GameSounds.Clip(GameSound.EngineCoast), street.Device.ClipOf(street.Sounds.Voice(0).Voice));
        var sounds = street.Sounds;
        // Pitch grows in a straight line with speed: the car at speed 12 gets the idle pitch plus
        // twelve times PitchPerSpeed, and the standing one just the idle pitch.
        Assert.Equal(sounds.IdlePitch + sounds.PitchPerSpeed * 12f, street.Device.PitchOf(sounds.Voice(street.SlotOf(fast)).Voice), 3);
        Assert.Equal(sounds.IdlePitch, street.Device.PitchOf(sounds.Voice(street.SlotOf(middle)).Voice), 3);
    }

    [Fact]
    public void A_car_keeps_its_voice_while_it_stays_near_and_cars_out_of_range_fall_silent()
    {
        using var street = new Street((10f, 0f), (30f, 0f), (50f, 0f));
        var (first, middle, last) = (street.Cars[0], street.Cars[1], street.Cars[2]);
        // Slot, voice and play count are noted before the walk, to show afterwards that the middle
        // car was neither moved to another slot nor started again.
        int middleSlot = street.SlotOf(middle);
        int middleVoice = street.Sounds.Voice(middleSlot).Voice;
        int started = street.Device.PlaysOf(middleVoice);

        // Walk up the road: the last car comes in, the first drops out, the middle one is never restarted.
        street.Listener.position = new Vector3(0, 0, 50f);
        // With the listener at z = 50 the cars are about 40, 20 and 0 away along the road, so the
        // two slots belong to the last and the middle one.
        street.Host.Step(2);
        Assert.Equal(-1, street.SlotOf(first));
        Assert.True(street.SlotOf(last) >= 0);
        Assert.Equal(middleSlot, street.SlotOf(middle));
        Assert.Equal(started, street.Device.PlaysOf(middleVoice));
        Assert.True(street.VolumeOf(last) > street.VolumeOf(middle));

        // Walking away, the last car fades down to nothing at the edge of the range rather than cutting off.
        float previous = float.PositiveInfinity, lastHeard = 0f;
        float lastZ = last.transform.position.Z;
        // Goes past the range in steps of one metre. The listener moves away from all three cars
        // and the last stays the nearest, so it can only lose its voice to distance.
        for (float away = 10f; away < street.Sounds.Range + 5f; away += 1f)
        {
            street.Listener.position = new Vector3(0, 0, lastZ + away);
            street.Host.Step(2);
            float v = street.VolumeOf(last);
            // The tiny allowance absorbs float rounding; apart from that the volume may not rise.
            Assert.True(v <= previous + 1e-6f, $"louder walking away at {away} m");
            previous = v;
            if (v > 0f) lastHeard = v;
        }
        Assert.Equal(0f, previous);
        // The last volume above zero must be very small, which tells a fade from a sudden cut at
        // the edge.
        Assert.InRange(lastHeard, 1e-6f, 0.005f);

        // Paused, the traffic falls silent; it is heard again when play goes on.
        street.Listener.position = new Vector3(0, 0, lastZ);
        street.Host.Step(2);
        Assert.NotEmpty(street.Device.PlayingVoices());
        // Stopping the clock is the pause here; the host still steps, so the sounds get their
        // chance to react.
        street.Host.Engine.Clock.TimeScale = 0f;
        street.Host.Step(2);
        Assert.Empty(street.Device.PlayingVoices());
        street.Host.Engine.Clock.TimeScale = 1f;
        street.Host.Step(2);
        Assert.True(street.VolumeOf(last) > 0f);

        // Out of range: nothing plays.
        street.Listener.position = new Vector3(0, 0, 1000f);
        street.Host.Step(2);
        Assert.Empty(street.Device.PlayingVoices());
    }
}
