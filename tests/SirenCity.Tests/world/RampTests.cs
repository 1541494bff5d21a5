/*
 * Checks the ramp a player can put down while driving: where it goes, how its stock and refill
 * work, when it boosts the car, how its wedge meets the road and whether a car can jump it. The
 * four classes each hold a PickupWorld, and the usual path is to set the car's velocity with
 * Drive, call RampButtonClick and then read InstantiatedRamp. That property is null until a click
 * has placed a ramp. The order matters, because the velocity at the click decides the side on
 * which the ramp appears.
 */
using System.Numerics;
using SirenCity.data;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

public sealed class RampTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts with a fresh
    /// world and a full stock of three ramps.
    /// </summary>
    private readonly PickupWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Reads the stored preference rather than the game manager's counter, so the tests see that a
    /// click was saved as well as counted.
    /// </summary>
    private int RampValue => _w.Host.Engine.Prefs.GetInt(PrefKeys.RampValue);

    /// <summary>
    /// The creeping row moves backwards but expects the ramp ahead: 0.3 squared is 0.09, which
    /// still counts as standing. The last row has more upward than sideways speed and expects -x,
    /// so height must be left out of the direction.
    /// </summary>
    public static readonly TheoryData<string, Vector3, Vector3> Placements = new()
    {
        // velocity of the car, and the way from the car to the ramp
        { "standing still", Vector3.Zero, Vector3.UnitZ },
        { "creeping at 0.3 m/s (0.09 m²/s²)", new Vector3(0, 0, -0.3f), Vector3.UnitZ },
        { "driving on", new Vector3(0, 0, 15), Vector3.UnitZ },
        { "sliding sideways", new Vector3(6, 0, 0), Vector3.UnitX },
        { "reversing", new Vector3(0, 0, -4), -Vector3.UnitZ },
        { "climbing while moving sideways", new Vector3(-3, 5, 0), -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_ramp_goes_18_m_along_the_way_of_travel_or_before_the_nose_at_low_speed(string what, Vector3 velocity, Vector3 way)
    {
        _w.Drive(velocity);
        // The position is taken before the click, as the expected place is measured from where the
        // car was at that moment.
        var car = _w.Body.position;
        _w.Gm.RampButtonClick();
        var ramp = _w.Gm.InstantiatedRamp!;
        // The lift of 2.2 m is measured from the car's body, not the road. A car at the origin
        // driving along +z gets its ramp at (0, 2.2, 18).
        var expected = car + 18 * way + 2.2f * Vector3.UnitY;
        Assert.True(Vector3.Distance(expected, ramp.transform.position) < 1e-3f, $"{what}: ramp at {ramp.transform.position}, expected {expected}");
        Assert.True(Vector3.Dot(ramp.transform.forward, -way) > 0.999f, $"{what}: the ramp faces the car");
        Assert.True(ramp.activeSelf);
    }

    [Fact]
    public void Three_ramps_a_visit_each_after_the_refill_then_a_video_gives_three_again()
    {
        Assert.Equal(3, RampValue);
        Assert.Equal("3", _w.Gm.RampRemText!.text);
        _w.Gm.RampButtonClick();
        var ramp = _w.Gm.InstantiatedRamp!;
        Assert.Equal(2, RampValue);
        Assert.Equal(2, _w.Gm.RampJumpsRem);
        Assert.Equal("2", _w.Gm.RampRemText.text);
        Assert.False(_w.Gm.RampBtn!.interactable);
        Assert.Equal(0f, _w.Gm.rampFillImage!.fillAmount);

        _w.Gm.RampButtonClick(); // refilling: nothing
        Assert.Equal(2, RampValue);
        // Half of the five-second refill gives a fill of about 0.5; the further 2.6 s below bring
        // the total to 5.1 s, just past the end.
        _w.Host.RunFor(2.5f);
        Assert.InRange(_w.Gm.rampFillImage.fillAmount, 0.45f, 0.55f);
        Assert.True(ramp.activeSelf);
        _w.Host.RunFor(2.6f);
        Assert.Equal(1f, _w.Gm.rampFillImage.fillAmount);
        Assert.True(_w.Gm.RampBtn.interactable);
        Assert.False(ramp.activeSelf, "a ramp stands 5 s");

        // The second and third ramps. The wait between them is needed because a click during the
        // refill is ignored and would leave one in stock.
        _w.Gm.RampButtonClick();
        _w.Host.RunFor(5.1f);
        _w.Gm.RampButtonClick();
        // The ramp object is moved and shown again, not created anew, so a reference from the
        // first click stays valid.
        Assert.Same(ramp, _w.Gm.InstantiatedRamp);
        Assert.Equal(0, RampValue);
        Assert.Equal("", _w.Gm.RampRemText.text);
        Assert.True(_w.Gm.RampVidIcon!.activeSelf);
        _w.Host.RunFor(5.1f);

        _w.Drive(new Vector3(0, 0, 10));
        var at = ramp.transform.position;
        _w.Gm.RampButtonClick(); // none left and no video service: nothing
        Assert.Equal(at, ramp.transform.position);
        Assert.False(ramp.activeSelf);

        // Takes the stock from 0 to 3 and makes the button usable again at once, without another
        // refill.
        _w.Gm.IncrementOfTwoJumpRamps();
        Assert.Equal(3, RampValue);
        Assert.Equal("3", _w.Gm.RampRemText.text);
        Assert.False(_w.Gm.RampVidIcon.activeSelf);
        Assert.True(_w.Gm.RampBtn.interactable);
    }

    [Fact]
    public void On_foot_the_button_does_nothing()
    {
        _w.Gm.driving = false;
        _w.Gm.RampButtonClick();
        Assert.Null(_w.Gm.InstantiatedRamp);
        Assert.Equal(3, RampValue);
    }
}

public sealed class RampBoostTests : IDisposable
{
    private readonly PickupWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(10f, true)]
    [InlineData(-10f, false)]
    public void A_car_driving_up_the_ramp_forwards_gets_the_boost_and_one_reversing_onto_it_does_not(float forwardSpeed, bool boosted)
    {
        var data = _w.Car.gameObject.AddComponent<SirenCity.vehicle.vehicleData>();
        _w.Host.Step();
        // Face the ramp's slope: forwards the ramp goes ahead of the nose, backwards behind the tail.
        _w.Drive(new Vector3(0, 0, MathF.Sign(forwardSpeed)));
        _w.Gm.RampButtonClick();
        var ramp = _w.Gm.InstantiatedRamp!;
        var rampAt = ramp.transform.position;
        bool started = false, reached = false;
        // The condition also drives: it sets the speed again whenever it is evaluated, so the
        // slope cannot slow the car to a halt. It ends at the first sign of a boost, or once the
        // car has come within 2 m of the ramp and is then over 8 m away. The 'reached' flag is
        // needed because the car starts 18 m off, which would already satisfy the second distance.
        _w.Host.RunUntil(() =>
        {
            _w.Drive(new Vector3(0, 0, forwardSpeed));
            // Latched with |= so that a boost which begins and ends between later checks is not
            // lost.
            started |= data.boosting || data.boostRunning;
            reached |= MathF.Abs(_w.Body.position.Z - rampAt.Z) < 2f;
            return started || (reached && MathF.Abs(_w.Body.position.Z - rampAt.Z) > 8f);
        }, 400, "the ramp reached and passed");
        Assert.Equal(boosted, started);
    }
}

public sealed class RampGroundTests : IDisposable
{
    private readonly PickupWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Height of the wedge's own position; 0 means that it stands on the road. It can only be read
    /// after a click has created the ramp.
    /// </summary>
    private static float FeetY(GameObject ramp) => ramp.GetComponent<RampGround>()!.Wedge!.position.Y;

    [Fact]
    public void The_wedge_stands_on_the_road_under_a_car_or_walker_in_the_way_and_under_its_own_last_place()
    {
        // A body standing where the ramp goes: the wedge goes down to the road under it, not onto its roof.
        var crate = new GameObject("Crate");
        // The crate is 1.5 m high and centred at 0.75, so it stands on the road just where the
        // ramp will go. A wedge resting on its roof would read 1.5 instead of 0.
        crate.transform.position = new Vector3(0, 0.75f, 18f);
        crate.AddComponent<BoxCollider>().size = new Vector3(2, 1.5f, 4);
        crate.AddComponent<Rigidbody>().isKinematic = true;
        _w.Host.Step();
        _w.Drive(Vector3.Zero);
        // Raising the car raises the ramp too, so a wedge hung at a fixed depth would end above
        // the road and fail the check.
        _w.Body.position += new Vector3(0, 0.5f, 0);
        _w.Gm.RampButtonClick();
        var ramp = _w.Gm.InstantiatedRamp!;
        Assert.Equal(0f, FeetY(ramp), 2);

        // Put down again on the same spot while it still stands (a video gave ramps back): not on top of itself.
        _w.Gm.IncrementOfTwoJumpRamps();
        _w.Host.Step();
        // Settle returns true when it finds road. It must ignore the wedge's own collider, or each
        // call would lift the wedge onto itself.
        Assert.True(ramp.GetComponent<RampGround>()!.Settle());
        Assert.Equal(0f, FeetY(ramp), 2);
    }

    [Fact]
    public void With_no_road_within_reach_the_wedge_hangs_at_its_usual_depth()
    {
        _w.Gm.RampButtonClick();
        var ramp = _w.Gm.InstantiatedRamp!;
        // The ramp is moved by hand far above the road. Settle then reports false and leaves the
        // wedge RampLift below the ramp, so it still has a defined place.
        ramp.transform.position = new Vector3(0, 40f, 18f);
        var ground = ramp.GetComponent<RampGround>()!;
        Assert.False(ground.Settle());
        Assert.Equal(40f - GameManager.RampLift, FeetY(ramp), 3);
    }
}

public sealed class RampJumpTests : IDisposable
{
    private readonly PickupWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The ramp put down while the car sits on the road, and while it is up in a bounce (the ramp goes a fixed
    /// height above the car, and used to hang that far under it: a step the car drove into).
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.7f)]
    public void A_car_driving_over_a_placed_ramp_flies_and_lands_upright(float carUpAtTheClick)
    {
        _w.Car.gameObject.AddComponent<SirenCity.vehicle.vehicleData>();
        _w.Host.Step();
        _w.Drive(new Vector3(0, 0, 15));
        // Throttle stays on because the speed is set only once here, unlike in the boost test, and
        // the car must still climb the ramp.
        _w.Car.throttle = 0.6f;
        _w.Body.position += new Vector3(0, carUpAtTheClick, 0);
        _w.Gm.RampButtonClick();
        var rampAt = _w.Gm.InstantiatedRamp!.transform.position;

        // Only the flight off the ramp counts, not the drop of a car let go in a bounce.
        float air = 0f, longest = 0f;
        _w.Host.RunUntil(() =>
        {
            bool offTheRamp = _w.Body.position.Z > rampAt.Z && _w.Car.groundedWheelCount == 0;
            // Adds up time with no wheel on the ground beyond the ramp's centre and drops to 0 on
            // a touch, so 'longest' holds the longest unbroken flight, not a sum of hops.
            air = offTheRamp ? air + _w.Host.FrameTime : 0f;
            longest = MathF.Max(longest, air);
            // Landing needs a flight to have happened and all four wheels down. Without the first
            // condition, a car still rolling towards the ramp would end the run.
            return longest > 0f && air == 0f && _w.Car.groundedWheelCount == 4;
        }, 1000, "the car took off and landed");
        Assert.True(longest > 0.4f, $"{longest:F2} s in the air");
        Assert.True(_w.Body.position.Z > rampAt.Z + 10f, $"landed at z {_w.Body.position.Z:F1}, the ramp at {rampAt.Z:F1}");

        // The car is braked for two seconds so that its attitude is judged after the bounce of
        // landing, when a car that tipped over would show it.
        _w.Car.throttle = 0f;
        _w.Car.brake = 1f;
        _w.Host.RunFor(2f);
        Assert.True(Vector3.Dot(_w.Car.transform.up, Vector3.UnitY) > 0.95f, $"up is {_w.Car.transform.up} after landing");
        Assert.Equal(4, _w.Car.groundedWheelCount);
    }
}
