using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.world;

namespace SirenCity.Tests.missions;

/// <summary>The parking bay: when a car counts as parked in it, and what the bay and the hint show meanwhile.</summary>
public sealed class ParkingTriggerTests
{
    /// <summary>Footprint of the test car, metres: the size of the game's saloons.</summary>
    private static readonly Vector3 CarSize = new(1.8f, 1.4f, 4.4f);

    private sealed class Bay : IDisposable
    {
        public Bay(float bayHeading = 0f, Vector2? size = null)
        {
            Host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f }, "Parking");
            Hint = new GameObject("WrongDirectionHint");
            Car = new GameObject("PlayerCar") { tag = Tags.Player };
            Body = Car.AddComponent<Rigidbody>();
            Body.useGravity = false;
            Body.drag = 0f;
            var box = Car.AddComponent<BoxCollider>();
            box.size = CarSize;
            box.center = new Vector3(0, CarSize.Y / 2, 0);
            // Parked elsewhere until a test drives it in.
            Place(new Vector3(0, 0.1f, -40f), 0f);
            World = new GameObject("GameManager").AddComponent<GameManager>();
            World.PlayerCar = Car;
            World.wrongDirectionHint = Hint;
            Trigger = ParkingBayLayout.Build(null, "Bay", Vector3.Zero, bayHeading, size ?? ParkingBayLayout.DefaultSize, Mission);
            Host.Step(2);
        }

        public SceneTestHost Host { get; }
        public FakeMission Mission { get; } = new() { CurrentMissionType = MissionTypes.parking };
        public GameObject Car { get; }
        public Rigidbody Body { get; }
        public GameObject Hint { get; }
        public GameManager World { get; }
        public ParkingTrigger Trigger { get; }

        /// <summary>Stands the car at <paramref name="at"/> with heading <paramref name="heading"/>, at rest.</summary>
        public void Place(Vector3 at, float heading)
        {
            var rotation = Rotations.Euler(0, heading, 0);
            Car.transform.SetPositionAndRotation(at, rotation);
            Body.position = at;
            Body.rotation = rotation;
            Body.velocity = Vector3.Zero;
            Body.angularVelocity = Vector3.Zero;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // The car's own rectangle against the bay's, seen from above (car 2 x 4 at the origin).
    [InlineData(-1f, -2f, 1f, 2f, 1f)]      // bay the same as the car
    [InlineData(-3f, -5f, 3f, 5f, 1f)]      // a larger bay wholly around the car: the car's footprint is what counts
    [InlineData(-1f, 0f, 1f, 6f, 0.5f)]     // half the length in
    [InlineData(-1f, -1f, 1f, 6f, 0.75f)]   // three quarters in
    [InlineData(0f, -2f, 5f, 2f, 0.5f)]     // half the width in
    [InlineData(0f, 0f, 5f, 5f, 0.25f)]     // one corner quarter in
    [InlineData(1f, -2f, 4f, 2f, 0f)]       // touching edges: no overlap
    [InlineData(3f, 3f, 6f, 6f, 0f)]        // apart
    public void Coverage_is_the_share_of_the_cars_own_footprint_inside_the_bay(float minX, float minZ, float maxX, float maxZ, float expected)
    {
        var car = new ColliderBounds(new Vector3(-1, 0, -2), new Vector3(1, 1.5f, 2));
        var bay = new ColliderBounds(new Vector3(minX, -10, minZ), new Vector3(maxX, 10, maxZ));
        Assert.Equal(expected, ParkingTrigger.Coverage(bay, car), 4);
    }

    [Theory]
    // bay heading, car heading, bay size (width, length), car offset along the bay's axis, parked, hint shown
    [InlineData(0f, 0f, 3.4f, 6.2f, 0f, true, false)]          // nose-in, centred
    [InlineData(0f, 180f, 3.4f, 6.2f, 0f, true, false)]        // reversed in
    [InlineData(0f, 45f, 6f, 8f, 0f, true, false)]             // exactly 45 degrees off the axis
    [InlineData(30f, 75f, 6f, 8f, 0f, true, false)]            // a turned bay, 45 off
    [InlineData(0f, -45f, 6f, 8f, 0f, true, false)]
    [InlineData(0f, 135f, 6f, 8f, 0f, true, false)]            // reversed, 45 off
    [InlineData(90f, 225f, 6f, 8f, 0f, true, false)]           // turned and reversed, 45 off
    [InlineData(0f, 50f, 6f, 8f, 0f, false, true)]             // 50 off: the hint instead
    [InlineData(0f, 130f, 6f, 8f, 0f, false, true)]
    [InlineData(0f, 90f, 6f, 8f, 0f, false, true)]             // across the bay
    [InlineData(0f, 0f, 3.4f, 6.2f, 1.78f, true, false)]       // 80 % of the car inside
    [InlineData(0f, 0f, 3.4f, 6.2f, 2.42f, false, false)]      // 65 % inside: still outside
    [InlineData(0f, 0f, 3.4f, 6.2f, 3.1f, false, false)]       // half in
    [InlineData(90f, 90f, 3.4f, 6.2f, 1.78f, true, false)]     // the same along a bay turned across the world's axes
    [InlineData(90f, 90f, 3.4f, 6.2f, 3.1f, false, false)]
    public void A_stopped_car_is_parked_when_enough_of_it_is_in_and_it_lines_up_either_way(
        float bayHeading, float carHeading, float width, float length, float offset, bool parked, bool hint)
    {
        using var bay = new Bay(bayHeading, new Vector2(width, length));
        var along = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, bayHeading, 0));
        bay.Place(along * offset + new Vector3(0, 0.1f, 0), carHeading);
        bay.Host.Step(3);

        Assert.Equal(parked, bay.Trigger.IsParked);
        Assert.Equal(parked ? 1 : 0, bay.Mission.Completed);
        Assert.Equal(hint, bay.Hint.activeSelf);
        Assert.Equal(parked ? Color.Green : Color.Red, bay.Trigger.spriteRenderer!.material.color);
        bool inside = parked || hint;
        Assert.Equal(!inside, bay.Trigger.parkHere!.activeSelf);
    }

    [Fact]
    public void A_car_in_the_bay_too_fast_is_parked_only_once_it_slows_to_the_limit_and_the_win_is_reported_once()
    {
        using var bay = new Bay();
        bay.Place(new Vector3(0, 0.1f, 0), 0f);
        bay.Body.velocity = new Vector3(2f, 0, 0);
        bay.Host.Step();
        Assert.False(bay.Trigger.IsParked);
        Assert.True(bay.Trigger.IsCarInsideParkingZone());

        bay.Body.velocity = new Vector3(1.5f, 0, 0);
        bay.Host.Step();
        Assert.True(bay.Trigger.IsParked);
        Assert.Equal(ParkingTrigger.ParkedDrag, bay.Body.drag);
        bay.Host.RunFor(1f);
        Assert.Equal(1, bay.Mission.Completed);
    }

    [Fact]
    public void The_hint_shows_for_a_wrong_angle_goes_when_the_car_lines_up_and_leaving_resets_the_bay()
    {
        using var bay = new Bay();
        Assert.False(bay.Hint.activeSelf);
        Assert.Equal(Color.Red, bay.Trigger.spriteRenderer!.material.color);

        // Across the bay: enough of the car's rectangle is in, but it faces the wrong way.
        bay.Place(new Vector3(0, 0.1f, 0), 90f);
        bay.Host.Step();
        Assert.True(bay.Hint.activeSelf);
        Assert.False(bay.Trigger.IsParked);
        Assert.False(bay.Trigger.parkHere!.activeSelf);

        bay.Place(new Vector3(0, 0.1f, 0), 170f);
        bay.Host.Step();
        Assert.False(bay.Hint.activeSelf);
        Assert.True(bay.Trigger.IsParked);
        Assert.Equal(Color.Green, bay.Trigger.spriteRenderer.material.color);

        bay.Place(new Vector3(0, 0.1f, 15f), 170f);
        bay.Host.Step();
        Assert.False(bay.Trigger.IsParked);
        Assert.False(bay.Hint.activeSelf);
        Assert.True(bay.Trigger.parkHere.activeSelf);
        Assert.Equal(Color.Red, bay.Trigger.spriteRenderer.material.color);
        Assert.Equal(1, bay.Mission.Completed);
    }

    [Fact]
    public void A_bay_made_before_the_players_car_exists_finds_the_car_a_second_later()
    {
        using var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f }, "LateCar");
        var world = new GameObject("GameManager").AddComponent<GameManager>();
        var mission = new FakeMission { CurrentMissionType = MissionTypes.parking };
        var trigger = ParkingBayLayout.Build(null, "Bay", Vector3.Zero, 0f, ParkingBayLayout.DefaultSize, mission);
        host.Step(5);
        Assert.Null(trigger.carRoot);

        var car = new GameObject("PlayerCar") { tag = Tags.Player };
        car.AddComponent<BoxCollider>().size = CarSize;
        car.transform.position = new Vector3(0, 0.1f, 0);
        world.PlayerCar = car;
        host.RunFor(1.2f);
        Assert.Same(car.transform, trigger.carRoot);
        Assert.True(trigger.IsParked);
        Assert.Equal(1, mission.Completed);
    }
}
