/*
 * Drives the open world through its controller, mostly in a fully running game, and checks the
 * state it leaves on cars, cameras, panels and physics bodies. Each parked display car has a
 * drivable twin: getting in hides the display and activates the twin, and getting out swaps them
 * back. Those changes happen behind a fade, so tests wait for the transition before reading the
 * result. Other tests wait on a condition with a time limit, or run for a set time to land on one
 * side of a timer. The controller is reached through a static instance that is replaced when the
 * scene loads again.
 */
using System.Numerics;
using SirenCity.data;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>The world controller's rules against the running open world: the start, getting in and out, the water, the commands.</summary>
public sealed class GameManagerTests
{
    /// <summary>
    /// The rows sit on both sides of the limits at 3072, 4096, 6144 and 8192 megabytes, and each
    /// limit belongs to the band below it: 3072 gives 3 cars and 3073 gives 4. From 6145 to 8192
    /// the result equals the configured 12.
    /// </summary>
    [Theory]
    [InlineData(3072, 3)]
    [InlineData(3073, 4)]
    [InlineData(4096, 4)]
    [InlineData(4097, 5)]
    [InlineData(6144, 5)]
    [InlineData(6145, 12)]
    [InlineData(8192, 12)]
    [InlineData(8193, 7)]
    public void Traffic_follows_the_machines_memory(int megabytes, int cars) =>
        Assert.Equal(cars, GameManager.TrafficCarsFor(megabytes, configured: 12));

    [Fact]
    public void The_start_puts_the_chosen_car_at_the_spawn_point_and_sets_traffic_from_memory()
    {
        using var game = new GameHost(GameScenes.OpenWorld);
        // The stored car and the memory size must be in place before the scene loads, because the
        // start reads both.
        game.Engine.Prefs.SetInt(PrefKeys.SelectedCar, 5);
        Application.OverrideSystemMemorySize(4000);
        game.WaitForScene(GameScenes.OpenWorld);
        game.RunFor(0.5f);
        var gm = GameManager.Instance!;
        Assert.Equal(5, gm.GarageSelIndex);
        Assert.Same(gm.DummyCars[5], gm.GarageSelectedCar);
        Assert.True(Vector3.Distance(gm.carSP!.transform.position, gm.DummyCars[5].transform.position) < 0.01f);
        // 4000 megabytes falls in the band from 3073 to 4096, which allows 4 cars.
        Assert.Equal(4, gm.TrafficSpawner!.maxCount);
        Assert.Equal(3, game.Engine.Prefs.GetInt(PrefKeys.RampValue));
        Assert.False(gm.CarResetBtn!.activeSelf);
        Assert.False(gm.driving);
    }

    /// <summary>
    /// One value lies past the end of the car list and one before its start, so both bounds are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(42)]
    [InlineData(-1)]
    public void A_stored_car_the_game_lacks_starts_with_car_0_and_a_warning(int stored)
    {
        using var game = new GameHost(GameScenes.OpenWorld);
        game.Engine.Prefs.SetInt(PrefKeys.SelectedCar, stored);
        game.WaitForScene(GameScenes.OpenWorld);
        game.RunFor(0.5f);
        var gm = GameManager.Instance!;
        Assert.Equal(0, gm.GarageSelIndex);
        Assert.Same(gm.DummyCars[0], gm.GarageSelectedCar);
        // The warning must name the rejected value, such as "selectedCar 42".
        Assert.Contains(game.Engine.Log.Recent(), l => l.level == LogLevel.Warning && l.text.Contains($"selectedCar {stored}"));
    }

    [Fact]
    public void A_second_press_during_the_fade_is_ignored_and_leaving_then_entering_again_keeps_the_heading_upright()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var gm = player.Gm;
        player.StandBeside(player.Display(1));
        game.Tap(KeyCode.E);
        // Confirms that the fade is under way. Otherwise the presses below would be ordinary
        // commands and not ignored ones.
        Assert.True(gm.InTransition);
        // Pressed again mid-fade, by key and by the button's own call: nothing more happens.
        game.Tap(KeyCode.E);
        gm.CarEnterExit(true);
        gm.CarEnterExit(false);
        player.WaitForTransition();
        var twin = player.Twin(1);
        Assert.Same(twin, player.Driving);
        Assert.False(player.Display(1).activeSelf);
        Assert.True(gm.DrivingCanvas!.activeSelf);
        Assert.False(gm.TPSCanvas!.activeSelf);
        Assert.True(gm.SirenRunning, "every entry starts with the siren on");
        // The minimap camera hangs on whatever the player controls: the car while driving, the
        // character again after getting out.
        Assert.Same(gm.PlayerCar!.transform, gm.PlayerMinimapCamera!.transform.parent);

        player.GetOut();
        Assert.Null(player.Driving);
        Assert.False(twin.gameObject.activeSelf);
        Assert.True(player.Display(1).activeSelf);
        Assert.Same(gm.TpsChar!.transform, gm.PlayerMinimapCamera.transform.parent);
        // On foot the traffic spawner's root follows the character's camera.
        Assert.Same(gm.TpsCamera!.transform, gm.TrafficSpawnerRoot!.transform.parent);

        // Tilt the parked car as a kerb would; getting in again keeps its place and heading but stands it upright.
        var display = player.Display(1);
        // The heading of 37 degrees must survive the next entry, while the 20 degrees of roll must
        // go.
        display.transform.rotation = Rotations.Euler(0, 37f, 20f);
        var parkedAt = display.transform.position;
        gm.CurrentEnteringDummy = display;
        gm.CarEnterExit(true);
        player.WaitForTransition();
        var euler = Rotations.ToEuler(twin.transform.rotation);
        Assert.True(Vector3.Distance(parkedAt, twin.transform.position) < 0.3f);
        // Repeat brings the heading into 0 to 360 first, so a reading of -323 also counts as 37.
        Assert.Equal(37f, Mathf.Repeat(euler.Y, 360f), 0.5f);
        Assert.Equal(0f, Tilt(euler.Z), 0.5f);
        Assert.Equal(0f, Tilt(euler.X), 0.5f);
    }

    [Fact]
    public void A_parked_car_to_take_sparkles_until_the_player_takes_it()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var dummy = player.Display(3).GetComponent<DummyCar>()!;
        // The search includes inactive children, so the effect is found whether or not it is
        // showing at that moment.
        var sparkles = dummy.EnterParticleBig!.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        game.RunFor(1f);
        Assert.True(sparkles.isPlaying && sparkles.particleCount > 0, "the parked car sparkles");

        player.GetIn(3);
        Assert.False(sparkles.gameObject.activeInHierarchy);
        // Hiding the effect is not enough: its particles must be cleared as well.
        Assert.Equal(0, sparkles.particleCount);
    }

    [Fact]
    public void Only_the_walking_character_is_offered_a_car_not_a_driven_car_pulling_up_beside_it()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var gm = player.Gm;
        player.GetIn(1);
        Assert.False(gm.CarEnterButton!.activeSelf);
        // Park the driven car right beside another parked car, inside its entry volume.
        var other = player.Display(3);
        var rb = gm.PlayerCar!.GetComponent<Rigidbody>()!;
        // Sets the body down 2.6 units to the left of the parked car and slightly above the
        // ground, with the same heading.
        rb.position = other.transform.position - other.transform.right * 2.6f + new Vector3(0, 0.3f, 0);
        rb.rotation = other.transform.rotation;
        // Stops the car, so that it stays inside the entry volume during the second that follows.
        rb.velocity = Vector3.Zero;
        game.RunFor(1f);
        Assert.False(gm.CarEnterButton.activeSelf);
        Assert.NotSame(other, gm.CurrentEnteringDummy);
    }

    [Fact]
    public void A_spawn_point_without_a_body_gives_a_car_its_full_tilt_and_a_car_with_one_only_its_heading()
    {
        using var game = GameHost.InOpenWorld();
        var point = new GameObject("TiltedPoint");
        point.transform.SetPositionAndRotation(new Vector3(5, 3, 5), Rotations.Euler(0, 90f, 20f));
        var plain = new GameObject("PlainCar");
        // The last argument is added to the height: the point at 3 plus 0.5 puts the car at 3.5.
        GameManager.SetCarPosition(plain, point, 0.5f);
        Assert.Equal(new Vector3(5, 3.5f, 5), plain.transform.position);
        Assert.Equal(20f, Rotations.ToEuler(plain.transform.rotation).Z, 0.5f);

        var bodied = new GameObject("BodiedCar");
        bodied.AddComponent<BoxCollider>();
        var rb = bodied.AddComponent<Rigidbody>();
        // Starts the body moving, so the zero velocity checked below must come from the placement.
        rb.velocity = new Vector3(4, 0, 0);
        GameManager.SetCarPosition(bodied, point, 0f);
        var euler = Rotations.ToEuler(bodied.transform.rotation);
        Assert.Equal(90f, Mathf.Repeat(euler.Y, 360f), 0.5f);
        Assert.Equal(0f, Tilt(euler.Z), 0.5f);
        Assert.Equal(Vector3.Zero, rb.velocity);
        // The body must be left under the control of physics, or the placed car could not drive
        // off.
        Assert.False(rb.isKinematic);
    }

    [Fact]
    public void A_car_in_the_river_is_wasted_then_put_back_at_the_nearest_respawn_point_with_its_drag_restored()
    {
        using var game = GameHost.InOpenWorld();
        var gm = GameManager.Instance!;
        // Puts the player straight into a car, without walking up to one or waiting for the fade.
        gm.CarEnterForMission();
        var water = GameObject.Find("WaterVolume")!;
        var rb = gm.PlayerCar!.GetComponent<Rigidbody>()!;
        var splash = water.transform.position + new Vector3(30, 0, 0);
        // The expected point is worked out from the place of the splash, before the car is moved
        // by anything else.
        var nearest = gm.NearestSpawnPoint(splash)!;
        rb.position = splash;
        rb.velocity = Vector3.Zero;
        game.RunUntil(() => gm.Wasted, "the car is wasted", 2f);
        Assert.True(gm.WastedPanel!.activeSelf);
        Assert.Equal(GameManager.StoppingDrag, rb.drag);
        // A second contact meanwhile changes nothing.
        gm.CarEnterInWater();
        game.RunUntil(() => gm.RespawningScreen!.activeSelf, "the respawn", 3f);
        Assert.True(Vector3.Distance(nearest.transform.position, rb.position) < 1f, $"the car is at {rb.position}, not at {nearest.name}");
        // The car arrives with the stopping drag still on; the driving drag follows only after the
        // respawn.
        Assert.Equal(GameManager.StoppingDrag, rb.drag);
        game.RunUntil(() => rb.drag == GameManager.DrivingDrag, "the drag comes back", 3f);
        // The wasted state lasts as long as the panel, which hides itself.
        game.RunUntil(() => !gm.WastedPanel.activeSelf, "the wasted panel hides", 5f);
        Assert.False(gm.Wasted);
        Assert.True(gm.driving);
    }

    [Fact]
    public void The_walking_character_in_the_river_comes_back_at_the_nearest_respawn_point()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var gm = player.Gm;
        var water = GameObject.Find("WaterVolume")!;
        // Enters the river on the other side of the volume's centre from the car's test.
        var splash = water.transform.position + new Vector3(-40, 0, 0);
        var nearest = gm.NearestSpawnPoint(splash)!;
        player.Character.Teleport(splash, 0);
        game.RunUntil(() => gm.WastedPanel!.activeSelf, "the wasted panel", 2f);
        // The panel is shared with the car's case, but the flag belongs to driving alone.
        Assert.False(gm.Wasted, "on foot the wasted flag is not used");
        game.RunUntil(() => gm.RespawningScreen!.activeSelf, "the respawn", 3f);
        var at = player.Character.transform.position;
        // Compares on the ground plane only, since the character's height may differ from the
        // point's.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(nearest.transform.position.X, nearest.transform.position.Z)) < 0.5f,
            $"the character is at {at}, not at {nearest.name}");
        Assert.True(player.Character.gameObject.activeSelf);
    }

    [Fact]
    public void Without_respawn_points_the_car_stays_in_the_water_with_drag_10()
    {
        using var game = GameHost.InOpenWorld();
        var gm = GameManager.Instance!;
        gm.CarEnterForMission();
        // Emptied before the contact with the water, so the respawn finds nowhere to put the car
        // and the stopping drag stays on.
        gm.spawnPointAfterWater = Array.Empty<GameObject>();
        var rb = gm.PlayerCar!.GetComponent<Rigidbody>()!;
        gm.CarEnterInWater();
        game.RunFor(4.5f);
        Assert.Equal(GameManager.StoppingDrag, rb.drag);
    }

    /// <summary>
    /// The cool-down is 2 s and includes its end: a reset 1.9 s after the first is refused, one at
    /// exactly 2.0 s acts.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2.0f, true)]
    public void A_reset_acts_at_most_once_per_cool_down_of_world_time(float apart, bool second)
    {
        using var game = GameHost.InOpenWorld();
        var gm = GameManager.Instance!;
        gm.CarEnterForMission();
        var rb = gm.PlayerCar!.GetComponent<Rigidbody>()!;
        gm.Reset();
        float first = gm.lastResetTime;
        // The stamp is taken from the world clock, which is why a pause also holds up the
        // cool-down.
        Assert.Equal((float)game.Engine.Clock.Time, first);
        game.RunFor(apart);
        var before = rb.position;
        gm.Reset();
        Assert.Equal(second, gm.lastResetTime != first);
        // A reset that acts lifts the car by 2 units; a refused one must not move it at all.
        if (second) Assert.Equal(before.Y + 2f, rb.position.Y, 0.01f);
        else Assert.Equal(before, rb.position);
    }

    [Fact]
    public void Pause_stops_the_world_clock_so_a_reset_waits_and_resume_restores_the_stored_volume()
    {
        using var game = GameHost.InOpenWorld();
        var gm = GameManager.Instance!;
        gm.CarEnterForMission();
        gm.Reset();
        float first = gm.lastResetTime;
        gm.Pause();
        Assert.True(gm.PausePanel!.activeSelf);
        double worldTime = game.Engine.Clock.Time;
        // Longer than the 2 s cool-down, but the world clock stands still, so the reset after it
        // is still refused.
        game.RunFor(3f);
        Assert.Equal(worldTime, game.Engine.Clock.Time);
        gm.Reset();
        Assert.Equal(first, gm.lastResetTime);
        // Sets a volume that differs from the stored one. Resume must overwrite it with the stored
        // value, which is 0 here.
        game.Engine.Audio.MasterVolume = 0.7f;
        gm.Resume();
        Assert.False(gm.PausePanel.activeSelf);
        Assert.Equal(0f, game.Engine.Audio.MasterVolume);
        // Now the world clock runs again, and 2.1 s of it takes the reset past its cool-down.
        game.RunFor(2.1f);
        gm.Reset();
        Assert.NotEqual(first, gm.lastResetTime);
    }

    [Fact]
    public void Drift_mode_gives_rear_wheel_drive_and_the_drift_preset_to_this_car_and_the_next()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var gm = player.Gm;
        var first = player.GetIn(1);
        Assert.Equal(DriveLayout.AllWheel, first.driveLayout);
        game.Tap(KeyCode.F);
        Assert.True(gm.driftmodeActive);
        Assert.True(gm.DriftIcon!.activeSelf);
        Assert.Equal(DriveLayout.RearWheel, first.driveLayout);
        // The chosen preset is kept in the shared vehicle settings and not only on the car.
        Assert.Equal(GameManager.DriftPreset, VehicleSettings.Instance.selectedBehaviorIndex);
        Assert.Same(VehicleSettings.Instance.behaviorPresets[GameManager.DriftPreset], first.behavior);
        player.GetOut();
        // No key is pressed between the two cars, so the second can have its drift setup only from
        // the mode that is still on.
        var next = player.GetIn(3);
        Assert.Equal(DriveLayout.RearWheel, next.driveLayout);
        Assert.Same(VehicleSettings.Instance.behaviorPresets[GameManager.DriftPreset], next.behavior);
        game.Tap(KeyCode.F);
        // Switching off must undo both the drive layout and the preset, on a car that was not the
        // one the mode was switched on in.
        Assert.Equal(DriveLayout.AllWheel, next.driveLayout);
        Assert.Same(VehicleSettings.Instance.behaviorPresets[GameManager.NormalPreset], next.behavior);
    }

    [Fact]
    public void The_siren_key_switches_the_driven_cruisers_lights_and_leaving_turns_them_off()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var gm = player.Gm;
        player.GetIn(SirenCity.vehicle.models.CarCatalog.Table.PoliceCruiser);
        var siren = gm.PlayerCar!.GetComponent<SirenCity.vehicle.vehicleData>()!.Siren!;
        Assert.True(siren.sirenActive);
        game.Tap(KeyCode.Q);
        Assert.False(gm.SirenRunning);
        Assert.False(siren.sirenActive);
        Assert.False(gm.SirenOnImage!.activeSelf);
        // The siren is switched on again before getting out, so the checks at the end show that
        // leaving turns it off.
        game.Tap(KeyCode.Q);
        Assert.True(siren.sirenActive);
        player.GetOut();
        Assert.False(siren.sirenActive);
        Assert.False(gm.SirenRunning);
    }

    [Fact]
    public void Restart_reopens_the_open_world_and_home_opens_the_garage_through_the_loading_screen()
    {
        using var game = GameHost.InOpenWorld();
        var gm = GameManager.Instance!;
        // Restart is called from the paused state, so it must also close the pause panel and let
        // the loading go ahead.
        gm.Pause();
        gm.Restart();
        Assert.True(gm.fakeLoading!.gameObject.activeSelf);
        Assert.Equal(GameScenes.OpenWorld, gm.fakeLoading.SceneName);
        Assert.False(gm.PausePanel!.activeSelf);
        // The list already holds the open world from the first load. Unless it is cleared, the
        // wait below would end at once.
        game.Loaded.Clear();
        game.RunUntil(() => game.Loaded.Contains(GameScenes.OpenWorld), "the world opens again", 30f);
        game.WaitForScene(GameScenes.OpenWorld);
        game.RunFor(0.5f);
        // The instance must be read again, because the reloaded scene has a controller of its own
        // and the old reference is stale.
        var again = GameManager.Instance!;
        Assert.NotSame(gm, again);
        again.Home();
        Assert.Equal(GameScenes.Garage, again.fakeLoading!.SceneName);
        game.WaitForScene(GameScenes.Garage);
    }

    [Fact]
    public void A_self_hiding_overlay_without_a_controller_only_hides_itself()
    {
        using var game = GameHost.InOpenWorld();
        var gm = GameManager.Instance!;
        gm.Wasted = true;
        var overlay = new GameObject("Overlay");
        // The object stays inactive until its time is set, so the countdown starts with 0.5 s and
        // not with a default.
        overlay.SetActive(false);
        var off = overlay.AddComponent<DeActiveObj>();
        off.timetoOff = 0.5f;
        overlay.SetActive(true);
        game.RunFor(0.6f);
        Assert.False(overlay.activeSelf);
        // The flag set above must survive: an overlay with no controller assigned has nothing to
        // report its hiding to.
        Assert.True(gm.Wasted);
    }

    [Fact]
    public void The_rewarded_car_is_put_in_front_of_the_character_facing_its_way_and_marked_as_spawned()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var gm = player.Gm;
        // Moves the character 30 units off the showcase car and turns it by 90 degrees, so that
        // the placement has to follow the character's facing.
        player.Character.Teleport(player.Display(0).transform.position + new Vector3(0, 0.2f, 30), 90f);
        game.RunFor(0.3f);
        gm.spawnCar();
        // Single fails unless exactly one display car is within 4 units, so it also checks that no
        // second car was brought.
        var moved = gm.DummyCars.Single(c => Vector2.Distance(Flat(c.transform.position), Flat(player.Character.transform.position)) < 4f);
        var at = Flat(player.Character.transform.position + player.Character.transform.forward * GameManager.SpawnCarDistance);
        Assert.True(Vector2.Distance(at, Flat(moved.transform.position)) < 0.1f);
        var twin = gm.TwinOf(moved)!;
        Assert.True(twin.GetComponent<SirenCity.vehicle.vehicleData>()!.SpawnedCar);
        // The moved car gets a body for a short time only; after 2.2 s it must be gone and the car
        // a plain display again.
        Assert.NotNull(moved.GetComponent<Rigidbody>());
        game.RunFor(2.2f);
        Assert.Null(moved.GetComponent<Rigidbody>());
        // Getting into it clears the mark.
        gm.CurrentEnteringDummy = moved;
        gm.EnterCarClick();
        Assert.False(twin.GetComponent<SirenCity.vehicle.vehicleData>()!.SpawnedCar);
    }

    [Fact]
    public void From_the_menu_the_spawn_car_button_plays_a_rewarded_video_whose_reward_brings_a_car()
    {
        using var game = new GameHost();
        // Passes through the garage first, since the ads object checked below has to be there when
        // the world opens.
        game.WaitForScene(GameScenes.Garage);
        game.Engine.Scenes.LoadScene(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        game.RunFor(1f);
        var player = new WorldPlayer(game);
        var gm = player.Gm;
        Assert.NotNull(gm.Ads);
        player.Character.Teleport(player.Display(0).transform.position + new Vector3(0, 0.2f, 40), 0f);
        game.RunFor(0.5f);
        bool Beside() => gm.DummyCars.Any(c => Vector2.Distance(Flat(c.transform.position), Flat(player.Character.transform.position)) < 4f);
        // No car may be near beforehand, or the wait after the button press would succeed without
        // any reward.
        Assert.False(Beside());
        game.Press("SpawnCarButton");
        // The long limit leaves room for the video to play before its reward arrives.
        game.RunUntil(Beside, "a car is brought next to the player", 60f);
    }

    /// <summary>
    /// Drops the height, so (5, 3, 7) becomes (5, 7) and distances are measured along the ground.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // An angle as a signed tilt, -180..180 degrees.
    private static float Tilt(float degrees) => Mathf.Repeat(degrees + 180f, 360f) - 180f;
}
