/*
 * Exercises the health and fuel of a driven car on a rig that holds the car, its physics body, the
 * two panels and the cash. Some tests drive the car into walls, street props or a ramp, while
 * others call the hit, payment and reward methods directly to reach a state quickly. An empty
 * health bar or tank stops the car through its drag, then opens a panel about a second later;
 * payment or a video starts a refill, and continuing puts the car back on the road. Hits from
 * collisions are subject to a cool-down of 3 s, so the waits between crashes matter.
 */
using System.Numerics;
using SirenCity.content;
using SirenCity.data;
using SirenCity.Platform.Storage;
using SirenCity.Tests.world;
using SirenCity.vehicle;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.Tests.vehicle;

/// <summary>Hard hits, the empty tank, the two panels and the leave button of the car being driven.</summary>
public sealed class CarHealthTests
{
    // Drives the car at a wall from a standing start so it meets it at about the given speed.
    private static void Crash(CarSystemsRig rig, float kmh, string? tag = null)
    {
        var wall = rig.Wall(12f, tag);
        // Dividing by 3.6 turns km/h into m/s: 70 km/h is about 19.4 m/s and 40 km/h about 11.1
        // m/s, which lie on either side of the 15 m/s limit.
        rig.Body.velocity = rig.Car.transform.forward * (kmh / 3.6f);
        rig.Host.RunFor(1.5f);
        // The wall is removed and the car brought to rest so that the next crash starts from the
        // same state. Each call uses up 1.5 s, which counts towards the hit cool-down.
        wall.SetActive(false);
        rig.Body.velocity = Vector3.Zero;
        rig.Body.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Columns are the case name, speed in km/h, wall tag and expected health. One counted hit
    /// takes 0.13, hence 1 - 0.13 = 0.87.
    /// </summary>
    public static TheoryData<string, float, string?, float> Hits => new()
    {
        { "a hard hit", 70f, null, 0.87f },
        { "a bump under 15 m/s", 40f, null, 1f },
        { "a ramp", 70f, CarRules.RampsTag, 1f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Only_hard_hits_of_anything_but_a_ramp_take_13_percent(string what, float kmh, string? tag, float health)
    {
        using var rig = new CarSystemsRig();
        rig.Host.RunFor(3.2f); // no hit counts in the first 3 s of a visit
        Crash(rig, kmh, tag);
        Assert.True(MathF.Abs(rig.Health.HealthFill - health) < 1e-4f, $"{what}: health {rig.Health.HealthFill}");
    }

    [Fact]
    public void Knocking_street_props_over_costs_no_health_but_a_wall_still_does()
    {
        using var rig = new CarSystemsRig();
        // Far enough apart that each would count on its own (more than the hit cool-down between them), on the
        // car's line a little off its middle, as a driver clipping them with a front corner would.
        var kinds = new[] { StreetPropKind.Lamp, StreetPropKind.Bench, StreetPropKind.Hydrant };
        var start = rig.Car.transform.position;
        var props = new List<StreetProp>();
        // The props stand 20, 140 and 260 units ahead. At 120 km/h, or 33.3 m/s, the 120 between
        // them takes 3.6 s, longer than the 3 s cool-down, so the cool-down cannot hide damage
        // from a later prop.
        for (int i = 0; i < kinds.Length; i++) props.Add(new StreetProp(kinds[i], start + new Vector3(0.4f, 0, 20f + 120f * i), 0));
        var street = StreetProps.Create(CityPlans.Get(OpenWorldCity.Seed), props);
        rig.Host.RunFor(3.2f);

        // Fast enough that even a prop already sent flying meets the car well above the hit speed.
        const float speed = 120f / 3.6f;
        var body = rig.Body;
        // Ends once the car is 5 units past the last prop; the frame limit keeps a blocked car
        // from looping forever.
        for (int frame = 0; frame < 1000 && rig.Car.transform.position.Z < props[^1].Position.Z + 5f; frame++)
        {
            // Speed is set again on every frame so that an earlier knock cannot slow the car below
            // the hit speed. The vertical part is kept, which leaves falling and suspension
            // movement to the physics.
            body.velocity = new Vector3(0, body.velocity.Y, speed);
            body.angularVelocity = Vector3.Zero;
            rig.Host.Step();
        }
        // Without this check, full health could simply mean that the car had missed the props.
        for (int i = 0; i < kinds.Length; i++) Assert.True(street.IsKnocked(i), $"the {kinds[i]} was not knocked over");
        Assert.Equal(1f, rig.Health.HealthFill);

        body.velocity = Vector3.Zero;
        // This wait outlasts the cool-down, so the wall crash shows that damage still works and
        // that the props were spared by rule.
        rig.Host.RunFor(3.2f);
        Crash(rig, 70f);
        Assert.Equal(0.87f, rig.Health.HealthFill, 4);
    }

    [Fact]
    public void Driving_into_the_back_of_a_placed_jump_ramp_costs_no_health()
    {
        using var rig = new CarSystemsRig();
        var ramp = SirenCity.scenes.OpenWorldLayout.RampTemplate();
        // Its slope faces away from the car, so the car meets the tall back end.
        ramp.transform.position = rig.Car.transform.position + rig.Car.transform.forward * 14f + Vector3.UnitY * GameManager.RampLift;
        ramp.transform.rotation = rig.Car.transform.rotation;
        ramp.SetActive(true);
        rig.Host.RunFor(3.2f);
        rig.Body.velocity = rig.Car.transform.forward * (70f / 3.6f);
        // Holds the lowest speed seen so far. The car starts at about 19.4 m/s, so a fall below 8
        // shows that it really struck the ramp before health is checked.
        float closest = float.MaxValue;
        rig.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, rig.Body.velocity.Length());
            return closest < 8f;
        }, 200, "the car met the ramp");
        Assert.Equal(1f, rig.Health.HealthFill);
    }

    /// <summary>
    /// The first two crashes come about 1.5 s apart, so only one counts. The extra 2 s puts the
    /// third about 3.5 s after the second and 5 s after the first, so it counts and leaves 1 - 2 ×
    /// 0.13 = 0.74.
    /// </summary>
    [Fact]
    public void A_second_hit_within_3_s_does_not_count_and_the_setting_spares_the_car()
    {
        using var rig = new CarSystemsRig();
        rig.Host.RunFor(3.2f);
        Crash(rig, 70f);
        Crash(rig, 70f);
        Assert.Equal(0.87f, rig.Health.HealthFill, 4);
        rig.Host.RunFor(2f);
        Crash(rig, 70f);
        Assert.Equal(0.74f, rig.Health.HealthFill, 4);

        PlayerPrefs.SetInt(PrefKeys.DisableFuelAndHealth, 1);
        // Waiting out the cool-down first means that only the setting can explain why health stays
        // at 0.74.
        rig.Host.RunFor(3.5f);
        Crash(rig, 70f);
        Assert.Equal(0.74f, rig.Health.HealthFill, 4);
    }

    [Fact]
    public void The_eighth_hit_wrecks_the_car_then_the_repair_panel_opens_and_continue_repairs_it()
    {
        using var rig = new CarSystemsRig();
        // Direct calls in a row all count, with no cool-down between them. Seven leave 1 - 7 ×
        // 0.13 = 0.09, and the eighth would give -0.04, so the bar has to stop at 0.
        for (int i = 0; i < 7; i++) rig.Health.CarGotHit();
        Assert.Equal(0.09f, rig.Health.HealthFill, 4);
        Assert.False(rig.Health.CarRepairing);
        rig.Health.CarGotHit();
        Assert.Equal(0f, rig.Health.HealthFill);
        Assert.True(rig.Health.CarRepairing);
        Assert.Equal(CarHealthManager.StoppedDrag, rig.Body.drag);
        Assert.True(rig.Health.HealthEndObject!.activeSelf);
        // The end notice comes first; the panel opens and the main canvas hides only after the
        // delay of about a second.
        Assert.False(rig.Health.RepairPanel!.activeSelf);

        rig.Wait(1.1f);
        Assert.False(rig.Health.HealthEndObject.activeSelf);
        Assert.True(rig.Health.RepairPanel.activeSelf);
        Assert.False(rig.MainCanvas.gameObject.activeSelf);
        Assert.True(rig.RepairPanel.First!.activeSelf);

        rig.Cash = 2000;
        rig.RepairPanel.CashBtnClicked();
        rig.Wait(1.6f);
        Assert.True(rig.RepairPanel.ContinueBtn!.activeSelf);
        rig.Health.RepairCar();
        Assert.False(rig.Health.CarRepairing);
        Assert.Equal(1f, rig.Health.HealthFill);
        Assert.Equal(CarHealthManager.DrivingDrag, rig.Body.drag);
        Assert.True(rig.MainCanvas.gameObject.activeSelf);
        Assert.False(rig.Health.RepairPanel.activeSelf);
    }

    [Fact]
    public void Driving_empties_the_tank_which_stops_the_car_and_opens_the_refuel_panel()
    {
        using var rig = new CarSystemsRig();
        // A nearly empty tank lets the throttle drain it within the run.
        rig.Car.fuel = 0.02f;
        rig.Host.Input.Keys[(int)Platform.Input.KeyCode.W] = true;
        rig.Host.RunUntil(() => rig.Health.FuelRefilling, 1500, "the tank runs dry");
        rig.Host.Input.Keys[(int)Platform.Input.KeyCode.W] = false;
        Assert.Equal(0f, rig.Car.fuel);
        Assert.Equal(0f, rig.Health.FuelBAr!.fillAmount);
        Assert.Equal(CarHealthManager.StoppedDrag, rig.Body.drag);
        Assert.True(rig.Health.FuelEndObject!.activeSelf);
        rig.Wait(1.1f);
        Assert.True(rig.Health.FuelPAnel!.activeSelf);
        Assert.True(rig.FuelPanel.PurchaseBtns!.activeSelf);

        // Hits while the car stands for fuel never open the repair panel; an empty bar is simply refilled.
        for (int i = 0; i < 8; i++) rig.Health.CarGotHit();
        Assert.False(rig.Health.CarRepairing);
        // Seven hits leave 0.09 and the eighth empties the bar, which goes straight back to 1
        // because the car is already stopped for fuel.
        Assert.Equal(1f, rig.Health.HealthFill);

        rig.Cash = fuelPanel.Price;
        rig.FuelPanel.CashBtnClicked();
        Assert.Equal(0, rig.Cash);
        // The default of -1 tells a saved balance of 0 apart from one that was never saved.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.Cash, -1));
        Assert.Equal(0f, rig.Car.fuel); // the tank fills only on continue
        rig.Wait(1.6f);
        rig.Health.RefillFuel();
        Assert.Equal(rig.Car.fuelCapacity, rig.Car.fuel);
        Assert.False(rig.Health.FuelRefilling);
        Assert.True(rig.Car.engineRunning);
        Assert.Equal(CarHealthManager.DrivingDrag, rig.Body.drag);
        Assert.False(rig.Health.FuelPAnel.activeSelf);
        Assert.True(rig.MainCanvas.gameObject.activeSelf);
    }

    [Fact]
    public void With_the_setting_on_the_tank_never_drains()
    {
        using var rig = new CarSystemsRig();
        PlayerPrefs.SetInt(PrefKeys.DisableFuelAndHealth, 1);
        rig.Host.Step();
        float fuel = rig.Car.fuel;
        rig.Host.Input.Keys[(int)Platform.Input.KeyCode.W] = true;
        rig.Host.RunFor(3f);
        // Proves that the engine was working hard, so the unchanged fuel is not just the result of
        // a car standing still.
        Assert.True(rig.Car.engineRpm > 2000);
        Assert.Equal(fuel, rig.Car.fuel);
    }

    /// <summary>
    /// One payment costs 1500. With 3000 in hand a second charge would be affordable, so a double
    /// payment would show as 0 left instead of 1500.
    /// </summary>
    public static TheoryData<string, int, int> Payments => new()
    {
        { "a double click", 3000, 1500 },
        { "exactly the price", 1500, 0 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void A_panel_pays_once(string what, int cash, int left)
    {
        using var rig = new CarSystemsRig();
        rig.FuelPanel.gameObject.SetActive(true);
        rig.FuelPanel.PanelOpen();
        rig.Cash = cash;
        rig.FuelPanel.CashBtnClicked();
        rig.FuelPanel.CashBtnClicked();
        rig.FuelPanel.RewardFuel(); // a video reward arriving after the payment
        Assert.True(rig.Cash == left, $"{what}: {rig.Cash} left");
        Assert.Equal(left, PlayerPrefs.GetInt(PrefKeys.Cash, -1));
        rig.Wait(1.6f);
        Assert.True(rig.FuelPanel.ContinueBtn!.activeSelf, "the cash path's 1.5 s refill, not the video's 3 s");
    }

    [Fact]
    public void A_video_reward_arriving_twice_refills_once_and_short_cash_leaves_the_offer_up()
    {
        using var rig = new CarSystemsRig();
        var panel = rig.FuelPanel;
        panel.gameObject.SetActive(true);
        panel.PanelOpen();
        // One short of the price tests the limit itself: the click must take nothing and keep the
        // offer open.
        rig.Cash = fuelPanel.Price - 1;
        panel.CashBtnClicked();
        Assert.True(panel.NotEnoughCash!.activeSelf);
        Assert.True(panel.First!.activeSelf);
        Assert.True(panel.PurchaseBtns!.activeSelf);
        Assert.Equal(fuelPanel.Price - 1, rig.Cash);

        panel.RewardFuel();
        Assert.True(panel.Second!.activeSelf);
        Assert.True(panel.RefillImage!.activeSelf);
        rig.Wait(2f);
        // The second reward comes 2 s into the 3 s video refill. If it restarted the refill, that
        // would last until 5 s, and the check at 3.2 s would not find the continue button.
        panel.RewardFuel();
        panel.CashBtnClicked();
        Assert.Equal(fuelPanel.Price - 1, rig.Cash);
        rig.Wait(1.2f);
        Assert.True(panel.Third!.activeSelf);
        Assert.True(panel.ContinueBtn!.activeSelf);
        Assert.Equal(1f, panel.RefillImage.GetComponent<FillFuelanim>()!.targetImage!.fillAmount);
    }

    /// <summary>
    /// Between 20 and 25 km/h the button keeps its last state, so the order of steps matters: 22
    /// stays hidden after 30, while 23 stays shown after 17.
    /// </summary>
    [Fact]
    public void The_leave_button_shows_below_20_hides_above_25_and_keeps_its_state_between()
    {
        using var rig = new CarSystemsRig();
        var button = rig.Health.CarExitBtnParent!;
        (float Kmh, bool Shown)[] steps = { (30, false), (22, false), (17, true), (23, true), (28, false) };
        foreach (var (kmh, shown) in steps)
        {
            rig.Body.velocity = rig.Car.transform.forward * (kmh / 3.6f);
            rig.Host.Step();
            Assert.True(button.activeSelf == shown, $"at {kmh} km/h ({rig.Car.speedKmh:F1})");
        }
    }

    [Fact]
    public void The_refill_picture_fills_from_empty_each_time_it_is_shown_and_warns_without_a_picture()
    {
        using var rig = new CarSystemsRig();
        var refill = rig.FuelPanel.RefillImage!;
        var fill = refill.GetComponent<FillFuelanim>()!;
        rig.FuelPanel.gameObject.SetActive(true);
        refill.SetActive(true);
        // Half full after one second means a fill of about two seconds, so it is complete by 2.2
        // s.
        rig.Host.RunFor(1f);
        Assert.InRange(fill.targetImage!.fillAmount, 0.4f, 0.6f);
        rig.Host.RunFor(1.2f);
        Assert.Equal(1f, fill.targetImage.fillAmount);
        refill.SetActive(false);
        refill.SetActive(true);
        // No frame has run since the picture was shown again, so the reset to empty must happen on
        // activation itself.
        Assert.Equal(0f, fill.targetImage.fillAmount);

        var bare = new Platform.Scenes.GameObject("Bare");
        // The object is inactive while the component is added, so the warning is raised by the
        // activation that follows, the same path as for the real picture.
        bare.SetActive(false);
        bare.AddComponent<FillFuelanim>();
        bare.SetActive(true);
        Assert.Contains(rig.Host.Engine.Log.Recent(),
            l => l.level == Platform.Services.LogLevel.Warning && l.text == "No target Image assigned to ImageFillOnEnable!");
    }
}
