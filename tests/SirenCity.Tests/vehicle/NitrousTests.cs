/*
 * Runs a simulated car through its two kinds of boost and checks the counts, meter, controls and
 * effects that follow. The button boost, reached through Nos, spends one from a count, forces
 * nitrous and gas down and drains the meter until it runs low. The ramp boost, reached through
 * Data, adds forward speed for a set duration and spends no time on the meter in these tests. Each
 * test builds its own CarSystemsRig, writes the meter or count directly, and steps the host so
 * that the car's systems run before the result is read.
 */
using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle;

namespace SirenCity.Tests.vehicle;

/// <summary>The nitrous button's boosts and their count, and the ramp boost of a car's data.</summary>
public sealed class NitrousTests
{
    [Fact]
    public void A_boost_needs_a_full_meter_holds_nitrous_and_gas_and_ends_when_the_meter_runs_low()
    {
        using var rig = new CarSystemsRig();
        var nos = rig.Nos;
        Assert.Equal(3, nos.NosCount);
        Assert.Equal("3", nos.NosCountText!.text);

        // With the refill at 0 the step cannot lift the meter above 97.9, so the refused press
        // shows that the threshold lies higher. It also shows that a refused press costs no boost.
        rig.Car.nitrousRefillRate = 0f;
        rig.Car.nitrousAmount = 97.9f;
        rig.Host.Step();
        nos.Boost();
        Assert.False(nos.NosRUnning);
        Assert.Equal(3, nos.NosCount);

        rig.Car.nitrousRefillRate = 12f;
        rig.Car.nitrousAmount = 100f;
        rig.Host.Step();
        nos.Boost();
        Assert.True(nos.NosRUnning);
        Assert.Equal(2, nos.NosCount);
        Assert.Equal("2", nos.NosCountText.text);
        Assert.True(rig.Controls.IsForced(DrivingControl.Nitrous));
        Assert.True(rig.Controls.IsForced(DrivingControl.Gas));
        Assert.Equal(nosController.BoostFieldOfView, rig.Camera.maximumFOV);
        Assert.True(rig.Data.Nitro!.activeSelf);

        // A second press during the boost changes nothing; the meter drains and the boost ends below 10.
        nos.Boost();
        Assert.Equal(2, nos.NosCount);
        rig.Host.RunUntil(() => !nos.NosRUnning, 1000, "the boost ends");
        Assert.True(rig.Car.nitrousAmount < nosController.EmptyMeter);
        Assert.True(rig.Car.speedKmh > 20, $"the boost drove the car ({rig.Car.speedKmh:F0} km/h)");
        // No key is held in this test, so once the boost drops its forced controls nothing else
        // keeps nitrous or gas pressed.
        Assert.False(rig.Controls.IsPressed(DrivingControl.Nitrous));
        Assert.False(rig.Controls.IsPressed(DrivingControl.Gas));
        Assert.Equal(nosController.NormalFieldOfView, rig.Camera.maximumFOV);
        Assert.False(rig.Data.Nitro.activeSelf);
    }

    [Fact]
    public void The_last_boost_shows_the_video_badge_and_the_next_press_asks_for_a_video_whatever_the_meter()
    {
        using var rig = new CarSystemsRig();
        var nos = rig.Nos;
        // Starting from 1 makes this boost the last one: the count goes to 0, and the text becomes
        // empty instead of showing "0".
        nos.NosCount = 1;
        rig.Car.nitrousAmount = 100f;
        rig.Host.Step();
        nos.Boost();
        Assert.True(nos.NosRUnning);
        Assert.Equal(0, nos.NosCount);
        Assert.Equal("", nos.NosCountText!.text);
        Assert.True(nos.VidIcon!.activeSelf);

        nos.ExitNos();
        // The meter is filled again so that the next press can only be turned down because of the
        // count of 0, not because of a low meter.
        rig.Car.nitrousAmount = 100f;
        rig.Host.Step();
        // No ad controller in this world: the press asks for nothing and starts nothing.
        nos.Boost();
        Assert.False(nos.NosRUnning);
        Assert.Equal(0, nos.NosCount);

        // From 0 this call brings the count to 3, and the number takes the place of the video
        // badge again.
        nos.incrementOfNos();
        Assert.Equal(3, nos.NosCount);
        Assert.Equal("3", nos.NosCountText.text);
        Assert.False(nos.VidIcon.activeSelf);
    }

    [Fact]
    public void Letting_go_of_a_boost_keeps_the_gas_down_while_the_player_holds_it()
    {
        using var rig = new CarSystemsRig();
        rig.Car.nitrousAmount = 100f;
        rig.Host.Step();
        rig.Nos.Boost();
        // From here two sources hold the gas down, the boost's forced press and the player's key.
        // ExitNos must release only the first, so IsForced turns false while IsPressed stays true
        // until the key goes up.
        rig.Host.Input.Keys[(int)KeyCode.W] = true;
        rig.Host.Step();
        rig.Nos.ExitNos();
        rig.Host.Step();
        Assert.False(rig.Controls.IsForced(DrivingControl.Gas));
        Assert.True(rig.Controls.IsPressed(DrivingControl.Gas));
        Assert.True(rig.Car.throttle > 0.5f);
        rig.Host.Input.Keys[(int)KeyCode.W] = false;
        rig.Host.Step();
        Assert.False(rig.Controls.IsPressed(DrivingControl.Gas));
    }

    [Fact]
    public void The_players_nitrous_key_goes_through_the_button_and_not_straight_to_the_car()
    {
        using var rig = new CarSystemsRig();
        rig.Nos.NosCount = 0;
        rig.Nos.incrementOfNos();
        rig.Nos.NosCount = 1;
        rig.Car.nitrousAmount = 100f;
        rig.Host.Step();
        // The key is held for two frames and then released, and it must start the boost through
        // the button: the count drops from 1 to 0, which a direct line to the car's nitrous would
        // not do.
        rig.Host.Input.Keys[(int)KeyCode.LeftShift] = true;
        rig.Host.Step(2);
        rig.Host.Input.Keys[(int)KeyCode.LeftShift] = false;
        rig.Host.Step();
        Assert.True(rig.Nos.NosRUnning, "the key started a boost");
        Assert.Equal(0, rig.Nos.NosCount);
        rig.Host.RunUntil(() => !rig.Nos.NosRUnning, 1000, "the boost ends");
        // With no boosts left the key no longer reaches the car's nitrous.
        rig.Host.RunUntil(() => rig.Car.nitrousAmount >= 99f, 3000, "the meter refills");
        rig.Host.Input.Keys[(int)KeyCode.LeftShift] = true;
        // Ten frames of held key would drain the meter if the press reached the car, so the level
        // staying at 99 or more backs up the check of nitrousInput.
        rig.Host.Step(10);
        Assert.False(rig.Car.nitrousInput);
        Assert.True(rig.Car.nitrousAmount >= 99f);
    }

    [Fact]
    public void Bottles_add_to_the_count_in_use_and_races_keep_their_own_count()
    {
        using var rig = new CarSystemsRig();
        var nos = rig.Nos;
        nos.IncrementRaceNos();
        Assert.Equal(4, nos.NosCount);
        Assert.Equal("4", nos.NosCountText!.text);

        // A race shows its own count, which starts at 1 here. A bottle makes it 2 and a boost
        // takes it back to 1, while the ordinary count stays at 4 and returns to the display when
        // the race ends.
        nos.StartRaceMission();
        Assert.Equal("1", nos.NosCountText.text);
        nos.IncrementRaceNos();
        Assert.Equal(2, nos.RaceNosCount);
        Assert.Equal(4, nos.NosCount);
        rig.Car.nitrousAmount = 100f;
        rig.Host.Step();
        nos.Boost();
        Assert.Equal(1, nos.RaceNosCount);
        Assert.Equal(4, nos.NosCount);
        nos.ExitNos();
        nos.EndtRaceMission();
        Assert.Equal("4", nos.NosCountText.text);

        // CheckNos gives one boost only when none is left: 0 becomes 1, and the second call leaves
        // 1 as it is.
        nos.NosCount = 0;
        nos.CheckNos();
        Assert.Equal(1, nos.NosCount);
        nos.CheckNos();
        Assert.Equal(1, nos.NosCount);
    }

    // A ramp boost of 50 for 0.5 s on a coasting car; returns its forward speed before the boost.
    private static float ReadyForRampBoost(CarSystemsRig rig)
    {
        rig.Data.nosPower = 50f;
        rig.Data.nosDuration = 0.5f;
        // With the engine off and the handbrake released, neither drive nor braking hides what the
        // boost adds; only rolling and air resistance work against it.
        rig.Car.engineRunning = false;
        rig.Car.handbrake = 0f;
        rig.Host.Step();
        return ForwardSpeed(rig);
    }

    /// <summary>
    /// The velocity is projected onto the car's forward axis, so sideways and vertical motion do
    /// not count and rolling backwards gives a negative speed.
    /// </summary>
    private static float ForwardSpeed(CarSystemsRig rig) => Vector3.Dot(rig.Body.velocity, rig.Car.transform.forward);

    [Fact]
    public void The_ramp_boost_pushes_forward_each_frame_for_its_length_and_cannot_restart_within_a_step()
    {
        using var rig = new CarSystemsRig();
        var data = rig.Data;
        float before = ReadyForRampBoost(rig);
        data.AddNos();
        Assert.True(data.boosting);
        // If this call started another full boost on top of the first, the gain could approach 50
        // m/s and break the upper limit of 26.
        data.AddNos(); // ignored while the first step runs
        rig.Host.Step();
        Assert.False(data.boosting, "one step of real time lets a new boost start");
        // The two flags end at different times: boosting only blocks a restart and is down after
        // one step, while boostRunning stays up until the 0.5 s have passed. The gain must be read
        // after the second one falls.
        rig.Host.RunUntil(() => !data.boostRunning, 200, "the boost ends");
        float gained = ForwardSpeed(rig) - before;
        // 25 frames of 1 m/s each at 0.02 s a frame, less what rolling and air take back.
        Assert.InRange(gained, 18f, 26f);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 50f)]
    [InlineData(1f / 144f)]
    public void The_ramp_boost_adds_the_same_speed_whatever_the_frame_rate(float frameTime)
    {
        using var rig = new CarSystemsRig(frameTime);
        var data = rig.Data;
        float before = ReadyForRampBoost(rig);
        data.AddNos();
        // The 0.5 s boost takes about 15 frames at 30 fps and about 72 at 144 fps, so the limit of
        // 500 leaves ample room for each rate.
        rig.Host.RunUntil(() => !data.boostRunning, 500, "the boost ends");
        float gained = ForwardSpeed(rig) - before;
        // 50 x 0.5 = 25 m/s, less what rolling and air take back; a push per frame would give 15 at 30 fps and 72 at 144.
        Assert.InRange(gained, 18f, 26f);
    }

    [Fact]
    public void Two_seconds_after_the_car_starts_its_data_finds_the_engine_sounds_it_silences()
    {
        using var rig = new CarSystemsRig();
        var sounds = SirenCity.audio.CarEngineSound.Add(rig.Car);
        // The reference is cleared first, so the object found later can only come from the data's
        // own delayed search. Running 2.2 s leaves a small margin past the two seconds.
        rig.Data.AllAudioSources = null;
        rig.Host.RunFor(2.2f);
        Assert.Same(sounds.gameObject, rig.Data.AllAudioSources);
        Assert.Null(rig.Data.SirenSound); // a sedan has no siren
    }

    [Fact]
    public void A_boost_lights_the_exhaust_flames_and_the_ramp_boost_plays_its_burst()
    {
        using var rig = new CarSystemsRig();
        SirenCity.effects.NitroEffects.Add(rig.Car, SirenCity.effects.ParticleEffects.Create());
        var flames = new List<Platform.Rendering.ParticleSystem>();
        // Inactive objects are included so that the flames are found even while the object that
        // holds them is switched off.
        rig.Data.Nitro!.GetComponentsInChildren(flames, includeInactive: true);
        Assert.Equal(2, flames.Count);
        var burst = rig.Data.NosParticles[0]!.GetComponent<Platform.Rendering.ParticleSystem>()!;

        rig.Car.nitrousAmount = 100f;
        rig.Host.Step();
        rig.Nos.Boost();
        rig.Host.Step(3);
        Assert.All(flames, f => Assert.True(f.isPlaying && f.particleCount > 0));
        rig.Nos.ExitNos();
        Assert.False(rig.Data.Nitro.activeInHierarchy);

        // The button boost has run by now, so this shows that it leaves the burst alone and that
        // the particles counted below come from AddNos.
        Assert.False(burst.isPlaying);
        rig.Data.AddNos();
        rig.Host.Step();
        Assert.True(burst.particleCount > 0);
    }
}
