/*
 * Tests the chase meter in two ways. The Chase fixture sets the contact flag itself and calls
 * Advance with a fixed frame, which gives exact values for filling, draining, winning and
 * resetting. The last test instead lets physics decide: cars are moved in and out of a trigger
 * volume around the fleeing car, and the stepped host drives the meter. In both, a FakeMission
 * counts how often the win is reported.
 */
using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Tests.missions;

/// <summary>The chase's catch meter: how contact fills it, separation drains it, and when the chase is won.</summary>
public sealed class ChaseMeterTests
{
    /// <summary>
    /// One frame of contact adds 0.012 to the meter, which is 0.6 a second, and one frame apart
    /// takes off 0.008, or 0.4 a second.
    /// </summary>
    private const float Frame = 0.02f;

    private sealed class Chase : IDisposable
    {
        public Chase()
        {
            // The meter gets its bar and mission before the first frame runs, and the mission is
            // started only after that frame. Mission itself already exists here, since property
            // initializers run before the constructor body.
            Host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = Frame }, "Chase");
            Fill = new GameObject("Fill").AddComponent<Image>();
            Runner = new GameObject("Runner");
            Meter = Runner.AddComponent<ChaseMissionController>();
            Meter.fillBar = Fill;
            Meter.missionController = Mission;
            // The meter is driven by hand from here on: no further frames are stepped.
            Host.Step();
            Meter.StartMission();
        }

        public SceneTestHost Host { get; }
        public FakeMission Mission { get; } = new() { CurrentMissionType = MissionTypes.Chase };
        public GameObject Runner { get; }
        public ChaseMissionController Meter { get; }
        public Image Fill { get; }

        /// <summary>Frames of <paramref name="seconds"/> with the player inside the volume or not.</summary>
        public void Spend(bool inside, float seconds)
        {
            // The flag is written directly in place of a trigger event and holds for the whole
            // spell.
            Meter.policeInside = inside;
            // Rounding keeps float division from losing a frame: 1.2 / 0.02 could come out just
            // under 60 and would be cut to 59. For example, 1.66 s gives 83 frames and 83 x 0.012
            // = 0.996, just short of a win.
            int frames = (int)MathF.Round(seconds / Frame);
            for (int i = 0; i < frames; i++) Meter.Advance(Frame);
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // Spells of contact (+) and separation (-) in seconds; the meter after them; won or not.
    [InlineData(new[] { 1f }, 0.6f, false)]
    [InlineData(new[] { 1f, -1f }, 0.2f, false)]
    [InlineData(new[] { 1f, -1f, 1.2f }, 0.92f, false)]           // 0.6 - 0.4 + 0.72
    [InlineData(new[] { 1f, -1f, 1.2f, 0.12f }, 0.992f, false)]
    [InlineData(new[] { 1f, -1f, 1.2f, 0.14f }, 1f, true)]        // a further 0.14 s of contact wins
    [InlineData(new[] { 1.7f }, 1f, true)]                        // about 1.7 s of unbroken contact wins
    [InlineData(new[] { 1.66f }, 0.996f, false)]
    [InlineData(new[] { -2f }, 0f, false)]                        // apart from the start: never below empty
    [InlineData(new[] { 0.5f, -3f, 0.5f }, 0.3f, false)]          // a drained meter starts again from empty
    public void Contact_fills_the_meter_separation_drains_it_at_two_thirds_the_rate_and_a_full_meter_wins(float[] spells, float meter, bool won)
    {
        using var chase = new Chase();
        // The sign of a spell says whether there is contact and its size says how long. The meter
        // carries over from one spell to the next.
        foreach (float spell in spells) chase.Spend(spell > 0, MathF.Abs(spell));

        Assert.Equal(meter, chase.Meter.currentValue, 3);
        Assert.Equal(meter, chase.Fill.fillAmount, 3);
        Assert.Equal(won, chase.Meter.missionCompleted);
        Assert.Equal(won ? 1 : 0, chase.Mission.Completed);
    }

    [Fact]
    public void A_won_chase_reports_once_holds_its_meter_and_a_new_activation_empties_it()
    {
        using var chase = new Chase();
        // Two seconds would fill the meter to 1.2, so it is won and capped at 1 on the way. The
        // second of separation that follows would drain 0.4 if the won meter were not held.
        chase.Spend(true, 2f);
        chase.Spend(false, 1f);
        chase.Spend(true, 1f);
        Assert.Equal(1, chase.Mission.Completed);
        Assert.Equal(1f, chase.Meter.currentValue);

        // Switching the object off and on is the whole reset; no frame is stepped before the
        // checks, so it must happen during activation.
        chase.Runner.SetActive(false);
        chase.Runner.SetActive(true);
        Assert.Equal(0f, chase.Meter.currentValue);
        Assert.Equal(0f, chase.Fill.fillAmount);
        Assert.False(chase.Meter.missionCompleted);
        Assert.False(chase.Meter.policeInside);
    }

    [Fact]
    public void The_players_car_driving_into_the_volume_around_the_fleeing_car_fills_the_meter_and_others_do_not()
    {
        using var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = Frame }, "ChaseBodies");
        var mission = new FakeMission { CurrentMissionType = MissionTypes.Chase };
        var runner = new GameObject("Runner");
        var runnerBody = runner.AddComponent<Rigidbody>();
        runnerBody.useGravity = false;
        runner.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4.4f);
        // The volume reaches 2.5 to each side and a car's body 0.9, so they overlap while the
        // cars' centres are less than 3.4 apart. The solid bodies touch only below 1.8, which lets
        // the positions used here enter the volume without a collision.
        var volume = runner.CreateChild("ChaseVolume").AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(5f, 3f, 8f);
        var meter = runner.AddComponent<ChaseMissionController>();
        meter.missionController = mission;

        GameObject Car(string name, string tag, float x)
        {
            var car = new GameObject(name) { tag = tag };
            var body = car.AddComponent<Rigidbody>();
            body.useGravity = false;
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4.4f);
            // A second, smaller shape: the player stays inside while either shape is.
            var cabin = car.AddComponent<BoxCollider>();
            cabin.size = new Vector3(1.4f, 0.6f, 2f);
            // The cabin reaches only 0.7 to each side, so it leaves the volume at a distance of
            // 3.2 while the wider body stays in until 3.4.
            cabin.center = new Vector3(0, 1f, 0);
            car.transform.position = new Vector3(x, 0, 0);
            return car;
        }
        var bystander = Car("Traffic", "Untagged", 20f);
        var player = Car("PlayerCar", Tags.Player, -20f);
        host.Step(5);

        void Move(GameObject car, float x)
        {
            var body = car.GetComponent<Rigidbody>()!;
            // Body and transform are set together so that they agree on the new place, and the
            // velocity is cleared so the car stays where it is put.
            body.position = new Vector3(x, 0, 0);
            body.velocity = Vector3.Zero;
            car.transform.position = body.position;
        }

        // At 3.2 the bystander's body edge is at 2.3, inside the volume's 2.5, so only its tag can
        // keep the meter empty.
        Move(bystander, 3.2f);
        host.RunFor(0.5f);
        Assert.False(meter.policeInside);
        Assert.Equal(0f, meter.currentValue);
        Move(bystander, 20f);

        Move(player, -2f);
        host.RunUntil(() => meter.policeInside, 200, "the player's car inside the chase volume");
        host.RunFor(0.25f);
        // Backing off until only the body's edge is in: the cabin leaves the volume, the car is still inside.
        Move(player, -3.3f);
        // At -3.3 the body's edge is at -2.4, inside, and the cabin's at -2.6, outside. One shape
        // leaving must not end the contact, so the two quarter seconds add up to about 0.5 x 0.6 =
        // 0.3.
        host.RunFor(0.25f);
        Assert.True(meter.policeInside);
        float filled = meter.currentValue;
        Assert.InRange(filled, 0.25f, 0.35f);

        Move(player, -20f);
        host.RunUntil(() => !meter.policeInside, 200, "the player's car out of the chase volume");
        host.RunFor(0.25f);
        Assert.True(meter.currentValue < filled);

        Move(player, -3.2f);
        host.RunUntil(() => meter.missionCompleted, 400, "the chase won");
        Assert.Equal(1, mission.Completed);
    }
}
