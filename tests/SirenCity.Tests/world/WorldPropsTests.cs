/*
 * Runs the open world in steps of game time and checks its moving props, river drawing, reset bar
 * and boost pads by reading scene objects before and after. xUnit builds a new instance for each
 * test, so each one has its own host and player and may leave its world changed. Game time moves
 * on through the host, directly or through the player helper, which also gets the officer in and
 * out of cars. The drawing tests render into a recording device and read back the passes or the
 * order of draws.
 */
using System.Numerics;
using SirenCity.content.effects;
using SirenCity.effects;
using SirenCity.Platform.Character;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.content;
using SirenCity.Tests.scenes;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

/// <summary>The moving props, the river's mirror and the effects over it, in the running open world.</summary>
public sealed class WorldPropsTests : IDisposable
{
    private readonly GameHost _game = GameHost.InOpenWorld();
    private readonly WorldPlayer _player;

    public WorldPropsTests() => _player = new WorldPlayer(_game);

    public void Dispose() => _game.Dispose();

    private GameManager Gm => _player.Gm;

    /// <summary>
    /// Degrees round the vertical, 0 along +Z and 90 along +X. The Y part is ignored, so a vector
    /// that is nearly vertical gives no useful heading.
    /// </summary>
    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    /// <summary>
    /// The smaller angle between two headings, 0 to 180, whichever way the turn went. The remainder
    /// keeps the sign of the difference, so 540 is added to make it positive before the second
    /// remainder: from 350 to 10 gives -340, then 200, then 20.
    /// </summary>
    private static float TurnedBy(float from, float to) => MathF.Abs(((to - from) % 360f + 540f) % 360f - 180f);

    /// <summary>
    /// Generated apart from the running scene, so positions read from it fit the scene only while
    /// both use the same seed and settings.
    /// </summary>
    private static readonly CityPlan Plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);

    /// <summary>Puts the officer on the quay south of the river, the camera behind him looking across it; returns where he stands.</summary>
    private Vector3 StandOnTheQuay()
    {
        var bank = new Vector3(Plan.RoadsAlongZ[Plan.RoadsAlongZ.Count / 2].Position + 25f, 1.5f, Plan.River.MinZ - 4f);
        _player.Character.Teleport(bank, 0f);
        // He settles before the camera snaps, so that it takes its place behind where he ends up
        // and not where he was dropped.
        _game.RunFor(0.5f);
        Gm.TpsCamera!.GetComponent<ThirdPersonCamera>()!.SnapBehindTarget();
        _game.Step(2);
        return bank;
    }

    [Fact]
    public void Every_speed_camera_has_a_radar_arm_sweeping_round_the_vertical_and_every_coin_spins_on_its_edge()
    {
        var cameras = new List<CheckSpeed>();
        Gm.SpeedCameraParent!.GetComponentsInChildren(cameras);
        Assert.True(cameras.Count >= 10);
        var dishes = cameras.Select(c => c.transform.Find("RadarDish")!).ToList();
        Assert.All(dishes, d => Assert.NotNull(d));
        var coins = new List<CoinTrigger>();
        GameObject.Find("Pickups")!.GetComponentsInChildren(coins);
        Assert.True(coins.Count >= 80);
        var coin = coins[0].Model!.transform;

        // The dish is tracked by its right axis and the coin by its up axis because these lie
        // level. The dish's forward axis points straight up, as checked below, and would have no
        // heading.
        float dishBefore = Heading(dishes[0].right), coinBefore = Heading(coin.up);
        // Half a second should give 60 and 75 degrees. A much longer run could pass 180, where
        // TurnedBy starts to count back down.
        _game.RunFor(0.5f);
        // 120 and 150 degrees a second.
        Assert.InRange(TurnedBy(dishBefore, Heading(dishes[0].right)), 55f, 65f);
        Assert.InRange(TurnedBy(coinBefore, Heading(coin.up)), 70f, 80f);
        Assert.True(Vector3.Dot(dishes[0].forward, Vector3.UnitY) > 0.999f, "the arm turns about the vertical");
        Assert.True(MathF.Abs(coin.up.Y) < 1e-3f, "the coin's face stays upright");
    }

    [Fact]
    public void The_river_mirror_draws_five_times_a_second_not_every_frame_and_not_at_the_lowest_quality()
    {
        var device = new RecordingGraphicsDevice();
        // Steps and renders one frame at a time and adds up the mirror passes seen after each
        // render. The sum is right only while the device's list covers just the latest render.
        int Passes(float seconds)
        {
            int passes = 0;
            // Rounded, because a division that lands just under a whole number would lose a frame
            // if it were cut off.
            int frames = (int)MathF.Round(seconds / _game.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                _game.Step();
                _game.Engine.Rendering.Render(device);
                passes += device.Passes.Count(p => p == "rt:RiverReflectionCamera");
            }
            return passes;
        }
        var water = GameObject.Find("Water")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.NotNull(water.reflectionTexture);
        var bank = StandOnTheQuay();
        // Five a second over two seconds is 10, with one either way for where the interval falls
        // at the start and end.
        Assert.InRange(Passes(2f), 9, 11);
        Assert.True(water.reflectionStrength > 0);

        _game.Engine.Rendering.SetQualityLevel(0);
        Assert.Equal(0, Passes(1f));
        Assert.Equal(0f, water.reflectionStrength);

        // Back at the middle level, but far from the river, there is nothing to mirror.
        _game.Engine.Rendering.SetQualityLevel(1);
        // The quay is on the river's low-Z side, so taking 300 off Z moves him directly away from
        // the water. The half second that follows is not counted.
        _player.Character.Teleport(bank - new Vector3(0, 0, 300), 0f);
        _game.RunFor(0.5f);
        Assert.Equal(0, Passes(1f));
    }

    [Fact]
    public void A_splash_on_the_river_draws_after_the_water_surface()
    {
        var bank = StandOnTheQuay();
        var effects = Objects.FindObjectOfType<ParticleEffects>()!;
        // By the far quay: farther from the camera than the middle of the stretch of water in front of it, which a
        // spray sorted by distance alone would be drawn under.
        effects.PlayAt(ParticleEffect.WaterSplash, new Vector3(bank.X, Plan.Water.SurfaceHeight, Plan.River.MaxZ - 3f));
        _game.Step(3);
        var device = new RecordingGraphicsDevice();
        _game.Engine.Rendering.Render(device);
        var screen = device.Sequence;
        // The last water draw is set against the first particle draw, so all the spray has to come
        // after all the water. With no spray drawn, IndexOf gives -1 and the final check fails
        // too.
        int lastWater = screen.LastIndexOf("mesh:city_water");
        Assert.True(lastWater >= 0, "the river is in view");
        int firstParticles = screen.IndexOf("particles");
        Assert.True(firstParticles > lastWater, $"the spray at {firstParticles}, the last of the water at {lastWater}");
    }

    [Fact]
    public void The_reset_bar_fills_over_the_cool_down_and_hides_when_the_next_reset_is_allowed()
    {
        _player.GetIn(0);
        var bar = Gm.ResetCooldownRing!;
        var image = bar.GetComponent<SirenCity.Platform.UI.Image>()!;
        Assert.False(bar.activeSelf);
        Gm.Reset();
        Assert.True(bar.activeSelf);
        _game.RunFor(Gm.resetCooldown / 2);
        Assert.InRange(image.fillAmount, 0.4f, 0.6f);
        float lastReset = Gm.lastResetTime;
        // This call falls halfway through the cool-down and must be ignored, which shows in
        // lastResetTime staying as it was.
        Gm.Reset();
        Assert.Equal(lastReset, Gm.lastResetTime);
        // Together with the first half this ends 0.1 s past the cool-down, so the next reset is
        // accepted and the bar starts again from nearly empty.
        _game.RunFor(Gm.resetCooldown / 2 + 0.1f);
        Assert.False(bar.activeSelf);
        Gm.Reset();
        Assert.NotEqual(lastReset, Gm.lastResetTime);
        Assert.True(bar.activeSelf);
        Assert.True(image.fillAmount < 0.1f);
    }

    [Fact]
    public void The_plaza_signs_turn_to_the_driver_and_stand_still_for_a_walker()
    {
        var sign = GameObject.Find("PlazaSign0")!.transform;
        var before = sign.rotation;
        _game.RunFor(2.5f);
        Assert.Equal(before, sign.rotation);

        _player.GetIn(0);
        _game.RunFor(2.1f);
        var toCamera = Gm.DrivingCamera!.transform.position - sign.position;
        // Only the direction over the ground is compared, since the camera's height would
        // otherwise tilt the vector. A dot product above 0.99 allows about 8 degrees of error.
        toCamera.Y = 0;
        Assert.True(Vector3.Dot(sign.forward, Vector3.Normalize(toCamera)) > 0.99f, $"the sign faces {sign.forward}, the camera is along {toCamera}");
    }

    [Fact]
    public void The_billboards_come_up_with_the_driven_car_rise_with_its_distance_and_face_it()
    {
        var boards = Enumerable.Range(0, 4).Select(i => GameObject.Find($"Billboard{i}")).ToList();
        Assert.All(boards, b => Assert.Null(b));
        var car = _player.GetIn(0);
        _game.Step(2);
        var board = GameObject.Find("Billboard0")!;
        var follow = board.GetComponent<ObjectRotation>()!;
        // The board must follow the very car being driven, so the reference is compared and not
        // just the position.
        Assert.Same(car.transform, follow.player);
        float y = board.transform.position.Y;
        _game.RunFor(3f);
        Assert.True(board.transform.position.Y > y + 3f, $"from {y} to {board.transform.position.Y}");
        var toCar = car.transform.position - board.transform.position;
        toCar.Y = 0;
        Assert.True(Vector3.Dot(board.transform.forward, Vector3.Normalize(toCar)) > 0.95f);

        _player.GetOut();
        _game.Step(2);
        Assert.False(board.activeInHierarchy);
    }

    [Fact]
    public void Each_speed_camera_has_a_boost_pad_on_its_lane_and_every_drivable_car_the_push_it_gives()
    {
        var cameras = new List<CheckSpeed>();
        Gm.SpeedCameraParent!.GetComponentsInChildren(cameras);
        var pads = new List<BoostPad>();
        GameObject.Find("BoostPads")!.GetComponentsInChildren(pads);
        Assert.Equal(cameras.Count, pads.Count);
        // Pads and cameras are matched by index, so both parents must hold their children in the
        // same order.
        for (int i = 0; i < cameras.Count; i++)
        {
            // The box gives the road's extent in the camera's own space. The allowed strip is its
            // lower-X half with a metre off each side: a box centred at 9 and 20 wide would allow
            // 0 to 8.
            var lane = cameras[i].GetComponent<SirenCity.Platform.Physics.BoxCollider>()!;
            var local = cameras[i].transform.InverseTransformPoint(pads[i].transform.position);
            // On the half of the road nearer the camera, whose traffic comes towards it.
            Assert.InRange(local.X, lane.center.X - lane.size.X / 2 + 1f, lane.center.X - 1f);
            Assert.True(local.Z > 10f, "ahead of the camera, where its traffic comes from");
            Assert.True(Vector3.Dot(pads[i].transform.forward, cameras[i].transform.forward) < -0.99f, "pointing at the camera");
        }
        Assert.All(Gm.PlayerCars, car => Assert.NotNull(car.GetComponent<ForceAdder>()));

        // Driven over, the pad pushes the car along its way.
        var body = _player.GetIn(0).rigidBody!;
        var pad = pads[0].transform;
        // Starts 14 m short of the pad, facing along it. At 12 m/s that takes about 1.2 s, well
        // inside the 3 s limit.
        body.position = pad.position - pad.forward * 14f + Vector3.UnitY * 0.6f;
        body.rotation = pad.rotation;
        body.velocity = pad.forward * 12f;
        body.angularVelocity = Vector3.Zero;
        float Along() => Vector3.Dot(body.velocity, pad.forward);
        // Holds the speed at the last check before the push. Comparing with the starting 12 m/s
        // would mix in whatever the car lost while rolling up to the pad.
        float before = 0;
        _game.RunUntil(() =>
        {
            if (pads[0].Pushes > 0) return true;
            before = Along();
            return false;
        }, "the car reaches the pad", 3f);
        Assert.True(Along() > before + 4f, $"from {before} to {Along()}");
        // Runs on after the push to show that one crossing counts once.
        _game.RunFor(1.5f);
        Assert.Equal(1, pads[0].Pushes);
    }

    [Fact]
    public void The_officers_walk_starts_from_its_first_pose_each_time_he_is_shown()
    {
        var walk = Gm.TpsChar!.GetComponentInChildren<CharacterAnimator>()!;
        Assert.NotNull(walk.GetComponent<activeanimator>());
        _game.Input.Keys[(int)KeyCode.W] = true;
        _game.RunFor(1f);
        _game.Input.Keys[(int)KeyCode.W] = false;
        // Without this the final check would prove nothing, as a phase that never moved is also
        // zero.
        Assert.True(walk.Phase > 0f);
        // Hidden and shown with no step between, so the phase is read before the walk can advance
        // again.
        Gm.TpsChar.SetActive(false);
        Gm.TpsChar.SetActive(true);
        Assert.Equal(0f, walk.Phase);
    }
}
