/*
 * Drives the open world on the headless backend and judges its engine, traffic and button sounds
 * by asking the silent audio device what plays and at which pitch. Both tests build the world with
 * GameHost, seat the player in car 0 and hold W by writing the key state directly. The first
 * expects sound at the right moments. The second refuses new voices and expects the drive to go on
 * regardless.
 */
using SirenCity.audio;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.Tests.scenes;
using SirenCity.Tests.world;

namespace SirenCity.Tests.audio;

/// <summary>The sounds of the open world as a player meets them, heard through the silent device.</summary>
public sealed class OpenWorldSoundsTests
{
    private static List<VehicleController> Twins(WorldPlayer player) =>
        player.Gm.PlayerCars.Select(c => c.GetComponent<VehicleController>()!).ToList();

    /// <summary>
    /// The engine sound sits on a named child of the car, so a car without that child fails here
    /// with a null reference.
    /// </summary>
    private static CarEngineSound SoundOf(Component car) => car.transform.Find(CarEngineSound.ObjectName)!.gameObject.GetComponent<CarEngineSound>()!;

    [Fact]
    public void Parked_cars_are_quiet_the_driven_one_revs_traffic_is_heard_and_buttons_click()
    {
        using var game = GameHost.InOpenWorld();
        var device = (SilentAudioDevice)game.Backend.Audio;
        var player = new WorldPlayer(game);
        Assert.All(Twins(player), car => Assert.False(device.IsPlaying(SoundOf(car).LoadVoice!.Voice)));

        game.Press("PauseButton");
        game.Press("ResumeButton");
        // One click for pause and one for resume, both on the same flat voice.
        Assert.Equal(2, device.PlaysOf(GameSounds.FlatVoice(GameSound.Click)));

        var car = player.GetIn(0);
        var sound = SoundOf(car);
        game.Backend.Input.State.Keys[(int)KeyCode.W] = true;
        game.RunFor(3);
        var voice = sound.LoadVoice!.Voice;
        Assert.True(device.IsPlaying(voice));
        Assert.Equal(0f, device.PanOf(voice));
        // Pitch is revs over the reference revs, so this asks for more than one and a half times
        // the pitch at minimum revs.
        Assert.True(device.PitchOf(voice) > 1.5f * car.minEngineRpm / EngineSounds.ReferenceRpm, $"pitch {device.PitchOf(voice):F2}");

        var traffic = Objects.FindObjectOfType<TrafficEngineSounds>()!;
        game.RunUntil(() => Enumerable.Range(0, traffic.Voices).Any(i => traffic.HeardCar(i) != null && device.IsPlaying(traffic.Voice(i).Voice)),
            "a traffic car is heard", 20f);
    }

    [Fact]
    public void Without_a_sound_device_the_world_drives_on_in_silence()
    {
        using var game = GameHost.InOpenWorld();
        var device = (SilentAudioDevice)game.Backend.Audio;
        device.MakesVoices = false;
        // Counted after voices are refused but before the player acts, so voices made while the
        // world loaded do not matter.
        int made = device.VoicesCreated;
        var player = new WorldPlayer(game);

        game.Press("PauseButton");
        game.Press("ResumeButton");
        var car = player.GetIn(0);
        var start = car.transform.position;
        game.Backend.Input.State.Keys[(int)KeyCode.W] = true;
        game.RunFor(3);
        Assert.Equal(0, GameSounds.Play(game.Engine, GameSound.Coin));

        Assert.Equal(made, device.VoicesCreated);
        Assert.True(System.Numerics.Vector3.Distance(start, car.transform.position) > 15f);
        // The pitch is still worked out from the revs although there is no voice to apply it to.
        Assert.True(SoundOf(car).EnginePitch > car.minEngineRpm / EngineSounds.ReferenceRpm);
    }
}
