/*
 * Checks how breakable props, pushes, a rising prop, a filling image, a reflection camera, a boost
 * pad and a turning sign behave over simulated time. The tests build small scenes, set component
 * fields, step the host and read public state back; the boost pad and sign tests start from a
 * PickupWorld, which brings its own car and game manager. Timed and physical behaviour needs the
 * host to be stepped, whereas a direct push, or the reset when the image is shown, is read
 * straight after the call. Frame time is fixed at 0.02 s where frames are counted, so 50 frames
 * make one second.
 */
using System.Numerics;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.UI;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>Breakable props, pushes, the rising prop, the self-filling image and the slow reflection camera.</summary>
public sealed class PropBehaviourTests
{
    /// <summary>
    /// Builds the scene shared by the two breakable-prop tests and steps it twice before handing it
    /// over. The caller owns the returned host and must dispose it. The ground's top is at y 0,
    /// because its 1 m thick box is centred at -0.5.
    /// </summary>
    private static (SceneTestHost Host, RigidBodyEnabler Enabler, DestroyAbleObject Prop, Rigidbody Player) BreakableScene()
    {
        var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f });
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        var volume = new GameObject("LampVolume");
        volume.transform.position = new Vector3(0, 1, 0);
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 2, 4);
        // A trigger reports what enters it without stopping it, so the car can move right into the
        // volume.
        box.isTrigger = true;
        var enabler = volume.AddComponent<RigidBodyEnabler>();
        var lamp = new GameObject("Lamp");
        // The lamp is 2 m tall and centred at y 2, so its foot hangs 1 m above the ground. That
        // gap gives it a real fall once it has a body.
        lamp.transform.position = new Vector3(0, 2f, 0);
        lamp.AddComponent<BoxCollider>().size = new Vector3(0.3f, 2, 0.3f);
        var prop = new DestroyAbleObject { target = lamp };
        enabler.objects.Add(prop);
        var car = new GameObject("Car") { tag = Tags.Player };
        // At z -20 the car is well outside the volume, which reaches only from z -2 to 2, so
        // nothing is triggered until a test moves it.
        car.transform.position = new Vector3(0, 1, -20);
        car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        var rb = car.AddComponent<Rigidbody>();
        // A kinematic car goes where MovePosition sends it and neither falls nor is pushed back by
        // the lamp.
        rb.isKinematic = true;
        host.Step(2);
        return (host, enabler, prop, rb);
    }

    [Fact]
    public void A_prop_stands_without_a_body_until_the_player_enters_then_falls_and_is_cleared_once_at_rest()
    {
        var (host, _, prop, player) = BreakableScene();
        using var _ = host;
        // These 0.4 s with the car still far away show that the prop gets no body merely because
        // time passes.
        host.Step(20);
        Assert.False(prop.activated);
        Assert.Null(prop.target!.GetComponent<Rigidbody>());

        player.MovePosition(new Vector3(0, 1, 0));
        host.RunUntil(() => prop.activated, 50);
        Assert.NotNull(prop.rb);
        Assert.False(prop.rb!.isKinematic);
        // It falls from 2 m, so the first check finds it moving and it stays until it has settled.
        host.Step(8);
        Assert.True(prop.target.activeSelf);
        // The prop is hidden rather than destroyed, so its target can still be read afterwards.
        // The limit of 1000 frames is 20 s of simulated time.
        host.RunUntil(() => !prop.target.activeSelf, 1000);
        Assert.False(prop.activated);
        // The prop's body is looked for one step after it is hidden, so this step must stay before
        // the check.
        host.Step(1);
        Assert.Null(prop.target.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Something_that_is_not_the_player_entering_leaves_the_props_alone()
    {
        var (host, _, prop, player) = BreakableScene();
        using var _ = host;
        // The same car makes the same move as in the test above; only the tag differs, so the tag
        // alone decides whether the props come loose.
        player.gameObject.tag = Tags.Untagged;
        player.MovePosition(new Vector3(0, 1, 0));
        host.Step(30);
        Assert.False(prop.activated);
    }

    /// <summary>
    /// Columns are direction, world axes or not, yaw in degrees and expected velocity. The first
    /// row has length 5 yet must give 10 m/s, which proves the direction is normalised. In the
    /// second, a yaw of 90 turns the object's +z into world +x. The zero direction must give no
    /// movement, and no NaN from dividing by a zero length.
    /// </summary>
    public static TheoryData<Vector3, bool, float, Vector3> Pushes => new()
    {
        { new Vector3(0, 0, 5), true, 0f, new Vector3(0, 0, 10) },
        { new Vector3(0, 0, 1), false, 90f, new Vector3(10, 0, 0) },
        { Vector3.Zero, true, 0f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_goes_along_the_normalised_direction_in_world_or_object_axes(Vector3 direction, bool world, float yaw, Vector3 expectedVelocity)
    {
        using var host = SceneTestHost.Empty();
        var crate = new GameObject("Crate");
        crate.transform.rotation = Platform.Core.Rotations.Euler(0, yaw, 0);
        crate.AddComponent<BoxCollider>();
        var rb = crate.AddComponent<Rigidbody>();
        // The crate starts kinematic so that the test can see ApplyForce release it; a body left
        // kinematic would not take up the push.
        rb.isKinematic = true;
        // Without gravity the push is the only thing that changes the velocity, and with a mass of
        // 1 an amount of 10 reads directly as 10 m/s.
        rb.useGravity = false;
        rb.mass = 1f;
        var push = crate.AddComponent<ForceAdder>();
        push.forceDirection = direction;
        push.useWorldDirection = world;
        push.forceAmount = 10f;
        host.Step(1);
        push.ApplyForce();
        Assert.False(rb.isKinematic);
        Assert.True(Vector3.Distance(expectedVelocity, rb.velocity) < 0.05f, $"velocity {rb.velocity}");
    }

    /// <summary>
    /// Columns are minimum distance, maximum distance, actual distance and expected height. Heights
    /// run from 5 to 10 and are held at both ends: at 27.5 the car is (27.5 - 5) / 45 = 0.5 of the
    /// way, giving 5 + 0.5 * 5 = 7.5. The last row has an empty range, where the same division
    /// would be by zero, and expects 5.
    /// </summary>
    public static TheoryData<float, float, float, float> Heights => new()
    {
        { 5f, 50f, 2f, 5f },
        { 5f, 50f, 27.5f, 7.5f },
        { 5f, 50f, 100f, 10f },
        { 20f, 20f, 100f, 5f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void The_rising_prop_settles_at_the_height_its_distance_asks_for(float min, float max, float distance, float height)
    {
        using var host = SceneTestHost.Empty();
        var car = new GameObject("Car");
        car.transform.position = new Vector3(distance, 0, 0);
        var prop = new GameObject("Prop").AddComponent<ObjectRotation>();
        prop.player = car.transform;
        prop.minDistance = min;
        prop.maxDistance = max;
        // The height is compared to two decimals, so the prop gets five seconds to settle before
        // it is read.
        host.RunFor(5f);
        Assert.Equal(height, prop.transform.position.Y, 2);
        // It faces the car along +x.
        var forward = Vector3.Transform(Vector3.UnitZ, prop.transform.rotation);
        Assert.True(forward.X > 0.99f, $"forward {forward}");
    }

    [Fact]
    public void The_image_fills_from_empty_each_time_it_is_shown_and_warns_when_it_has_none()
    {
        using var host = SceneTestHost.Empty();
        var go = new GameObject("Fill");
        // The object is switched off before the component is added, so filling starts at the
        // SetActive(true) below, with the image already assigned.
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        // A leftover fill of 0.7 shows that the start from empty comes from the component and not
        // from the image's initial state.
        image.fillAmount = 0.7f;
        go.AddComponent<AutoFillImage>().fillImage = image;
        go.SetActive(true);
        host.Step(1);
        Assert.InRange(image.fillAmount, 0f, 0.05f);
        host.RunFor(1f);
        Assert.InRange(image.fillAmount, 0.4f, 0.6f);
        // About 2.2 s have now passed. Half full after one second means a fill of about two
        // seconds, so by now it must be full and held at 1.
        host.RunFor(1.2f);
        Assert.Equal(1f, image.fillAmount, 3);
        go.SetActive(false);
        go.SetActive(true);
        // No step lies between showing and reading, so the reset has to happen during SetActive
        // itself.
        Assert.Equal(0f, image.fillAmount);

        var bare = new GameObject("Bare");
        bare.SetActive(false);
        bare.AddComponent<AutoFillImage>();
        int Warned() => host.Engine.Log.Recent().Count(l => l.level == LogLevel.Warning && l.text.Contains("Fill Image not assigned!"));
        // The count is taken before and after, so warnings already in the log do not disturb the
        // result.
        int before = Warned();
        bare.SetActive(true);
        Assert.Equal(before + 1, Warned());
    }

    [Fact]
    public void The_reflection_camera_draws_one_frame_five_times_a_second()
    {
        using var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f });
        var go = new GameObject("ReflectionCamera");
        var cam = go.AddComponent<Camera>();
        go.AddComponent<ReflectionCamLimiter>();
        host.Step(1);
        int onFrames = 0;
        // A hundred frames of 0.02 s are 2 s, and five turns a second make ten enabled frames. A
        // camera left on would count 100; the margin of one allows for where the first turn falls.
        for (int i = 0; i < 100; i++)
        {
            host.Step(1);
            if (cam.enabled) onFrames++;
        }
        // Two seconds: ten turns, each one frame long.
        Assert.InRange(onFrames, 9, 11);
    }

    [Fact]
    public void A_boost_pad_fires_the_cars_push_once_as_the_car_drives_over_it()
    {
        using var w = new PickupWorld(onDisk: false);
        var push = w.Car.gameObject.AddComponent<ForceAdder>();
        push.forceDirection = Vector3.UnitZ;
        push.useWorldDirection = false;
        // A velocity change ignores mass, so the 6 below is expected as about 6 m/s whatever the
        // car weighs.
        push.forceMode = ForceMode.VelocityChange;
        push.forceAmount = 6f;
        var pad = new GameObject("Pad");
        pad.transform.position = new Vector3(0, 0, 30);
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(4, 2, 6);
        trigger.center = new Vector3(0, 1, 0);
        var boost = pad.AddComponent<BoostPad>();
        w.Host.Step(2);
        w.Drive(new Vector3(0, 0, 10));
        // The pad covers z 27 to 33. Speed is read before it at 20 and after it at 40, and the
        // lower limit of 4.5 leaves room for speed lost while rolling.
        w.Host.RunUntil(() => w.Body.position.Z > 20f, 400);
        float before = w.Body.velocity.Z;
        w.Host.RunUntil(() => w.Body.position.Z > 40f, 400);
        Assert.Equal(1, boost.Pushes);
        Assert.InRange(w.Body.velocity.Z - before, 4.5f, 6.5f);

        // Something else rolling over it is not pushed.
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(0, 3, 30);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        // The crate carries a ForceAdder of its own, so the pad cannot be leaving it alone just
        // for lack of something to fire.
        crate.AddComponent<ForceAdder>();
        w.Host.RunFor(1.5f);
        Assert.Equal(1, boost.Pushes);
    }

    [Fact]
    public void A_turning_sign_faces_the_driver_every_two_seconds_but_not_while_the_player_stands_at_its_foot()
    {
        using var w = new PickupWorld(onDisk: false);
        var sign = new GameObject("Sign");
        sign.transform.position = new Vector3(0, 0, 30);
        var zone = sign.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        // The zone reaches 5 m from the sign along x and z, so the player at x 3 is at its foot
        // and at x 25 or -25 is outside.
        zone.size = new Vector3(10, 4, 10);
        zone.center = new Vector3(0, 2, 0);
        var turn = sign.AddComponent<RotateItself>();
        turn.player = w.Car.gameObject;
        turn.gameManager = w.Gm;
        w.Host.RunFor(2.1f);
        Assert.True(Vector3.Dot(sign.transform.forward, -Vector3.UnitZ) > 0.999f, $"faces {sign.transform.forward}");

        w.Body.position = new Vector3(3, 1, 30);
        w.Drive(Vector3.Zero);
        // This spans two turning periods. Had the sign turned, it would face +x, towards the
        // player.
        w.Host.RunFor(4.1f);
        Assert.True(Vector3.Dot(sign.transform.forward, -Vector3.UnitZ) > 0.999f, "the player is at its foot");

        w.Body.position = new Vector3(25, 1, 30);
        w.Drive(Vector3.Zero);
        w.Host.RunFor(2.1f);
        Assert.True(Vector3.Dot(sign.transform.forward, Vector3.UnitX) > 0.99f, $"faces {sign.transform.forward}");

        // The player moves to the opposite side, so a sign that still turned would face -x instead
        // of keeping +x.
        w.Gm.driving = false;
        w.Body.position = new Vector3(-25, 1, 30);
        w.Host.RunFor(2.1f);
        Assert.True(Vector3.Dot(sign.transform.forward, Vector3.UnitX) > 0.99f, "on foot it stands still");
    }
}
