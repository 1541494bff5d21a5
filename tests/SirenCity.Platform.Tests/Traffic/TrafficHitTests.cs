using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;

namespace SirenCity.Platform.Tests.Traffic;

/// <summary>A car body striking traffic: hard hits knock the struck car loose, light touches do not.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class TrafficHitTests
{
    private const float RoadLength = 300f;

    private sealed class Crash : IDisposable
    {
        /// <param name="meshGround">A road of triangles, as the city's, instead of one box.</param>
        public Crash(bool meshGround = false)
        {
            Fx = new TrafficFixture(TrafficFixture.StraightRoad(RoadLength), f =>
            {
                var ground = new GameObject("Ground");
                if (meshGround)
                {
                    // In two pieces, as the city's road is in chunks: the far one has held no contacts before
                    // the ram reaches it and knocks a car loose onto it.
                    ground.transform.position = new Vector3(0, 0, 50);
                    ground.AddComponent<MeshCollider>().mesh = Physics.PhysicsFixture.Grid(20, 10f);
                    var far = new GameObject("FarGround");
                    far.transform.position = new Vector3(0, 0, 250);
                    far.AddComponent<MeshCollider>().mesh = Physics.PhysicsFixture.Grid(20, 10f);
                }
                else
                {
                    ground.transform.position = new Vector3(0, -0.5f, RoadLength / 2);
                    ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, RoadLength + 100);
                }
                // Traffic cars as the game makes them: a kinematic body and a box from the axles to the roof.
                f.Template.AddComponent<Rigidbody>().isKinematic = true;
                var box = f.Template.AddComponent<BoxCollider>();
                box.size = new Vector3(1.9f, 1.2f, 4.5f);
                box.center = new Vector3(0, 0.9f, 0);

                var ram = new GameObject("Ram");
                var rb = ram.AddComponent<Rigidbody>();
                rb.mass = 1400f;
                ram.AddComponent<BoxCollider>().size = new Vector3(1.9f, 1.4f, 4.5f);
                Ram = rb;
                f.Container.AddObstacle(ram.transform, 2.25f, 0.95f);
            });
            Lane = TrafficFixture.LaneBetween(Fx.Network, 0, 1);
            Fx.Container.lookAhead = 60f;
        }

        public TrafficFixture Fx { get; }
        public Rigidbody Ram { get; private set; } = null!;
        public RoadLane Lane { get; }

        /// <summary>Puts the ram on the lane's line, <paramref name="behind"/> metres behind a standing car (<paramref name="along"/> metres along the lane), moving at <paramref name="speed"/>.</summary>
        public TrafficCar RearEnd(float behind, float speed, float aside = 0f, float along = 100f)
        {
            var car = Fx.AddCar(Lane, along);
            // Nothing ahead may drive off: the car stands and waits for the hit.
            car.maxAcceleration = 0.001f;
            var right = new Vector3(Lane.Direction.Z, 0, -Lane.Direction.X);
            var at = car.transform.position - Lane.Direction * behind + right * aside + new Vector3(0, 0.75f, 0);
            Ram.position = at;
            Ram.rotation = car.transform.rotation;
            Ram.velocity = Lane.Direction * speed;
            return car;
        }

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void A_hard_hit_knocks_the_struck_car_loose_and_pushes_it_then_it_drives_on()
    {
        using var crash = new Crash();
        // Off-centre, so the struck car is also turned and shoved aside a little.
        var car = crash.RearEnd(7f, 14f, 0.8f);
        var before = car.transform.position;
        crash.Fx.Host.RunUntil(() => car.IsKnocked, 120, "the struck car is knocked loose");
        Assert.False(car.Body!.isKinematic);
        Assert.Null(car.CurrentPath);
        Assert.Equal(TrafficStopReason.Knocked, car.StopReason);

        crash.Fx.Host.RunFor(1.5f);
        float pushed = Vector3.Dot(car.transform.position - before, crash.Lane.Direction);
        Assert.True(pushed > 2f, $"the struck car moved only {pushed:0.00} m");
        Assert.True(crash.Ram.velocity.Length() < 13f, "the ram kept its speed as if it hit nothing");

        // It came to rest on the road (its box reaches down while it is loose), not sunk into it.
        crash.Fx.Host.RunFor(1.5f);
        Assert.InRange(car.transform.position.Y, -0.05f, 0.1f);

        // Once the ram has backed off, the car at rest on its lane drives on.
        crash.Ram.gameObject.SetActive(false);
        var last = car.transform.position;
        for (int i = 0; i < 600 && car.IsKnocked; i++)
        {
            last = car.transform.position;
            crash.Fx.Host.Step();
        }
        Assert.False(car.IsKnocked, "the car drives on");
        // It drives on from where it stopped, easing onto the lane instead of jumping there.
        Assert.True(Vector3.Distance(last, car.transform.position) < 0.05f, $"the car jumped {Vector3.Distance(last, car.transform.position):0.00} m");
        Assert.True(car.Body!.isKinematic);
        Assert.Same(crash.Lane, car.CurrentPath);
        Assert.True(car.IsDriving);
        Assert.Empty(crash.Fx.Container.KnockedCars);
        Assert.Equal(1.2f, car.GetComponent<BoxCollider>()!.size.Y, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Knocking_a_car_loose_and_taking_it_back_allocates_nothing(bool meshGround)
    {
        using var crash = new Crash(meshGround);
        // A first crash runs everything a crash runs once; the car then hit has never been under the physics, and
        // everything its crash makes or grows (a rebuilt body, the physics' records of its contacts) is its own.
        var first = crash.RearEnd(7f, 14f, 0.8f);
        crash.Fx.Host.RunUntil(() => first.IsKnocked, 120, "the first car is knocked loose");
        crash.Fx.Host.Step(60);
        var car = crash.RearEnd(7f, 14f, 0.8f, along: 200f);
        crash.Fx.Host.Step(); // the new car joins the physics
        Assert.False(car.IsKnocked);
        long allocated = 0;
        bool knocked = false;
        void Step()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            crash.Fx.Host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            knocked |= car.IsKnocked;
        }
        AllocationGrowth.RetireAllocationBlock();
        for (int i = 0; i < 120; i++) Step();
        Assert.True(knocked, "the hit knocked the car loose");
        // Taken back from the physics once it has come to rest: its box and mass go back to what they were.
        crash.Ram.gameObject.SetActive(false);
        AllocationGrowth.RetireAllocationBlock();
        for (int i = 0; i < 900 && car.IsKnocked; i++) Step();
        Assert.False(car.IsKnocked, "the car drives on");
        Assert.True(car.Body!.isKinematic);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_car_taken_off_the_road_and_put_back_elsewhere_in_one_frame_lands_there()
    {
        using var crash = new Crash();
        crash.Ram.gameObject.SetActive(false);
        var car = crash.Fx.AddCar(crash.Lane, 60f, 10f);
        crash.Fx.Host.Step(30);
        var old = car.transform.position;
        // The frame has moved it along its lane; the spawner now recycles it and places it far up the road.
        crash.Fx.Container.Remove(car);
        crash.Fx.Container.Place(car, crash.Lane, 250f);
        var placed = car.transform.position;
        var steps = car.gameObject.AddComponent<StepPoses>();
        crash.Fx.Host.Step(4);
        // Where the body stood after each physics step (the first entry is from before any).
        Assert.True(steps.Seen.Count >= 3, $"only {steps.Seen.Count} steps ran");
        foreach (var at in steps.Seen.Skip(1))
            Assert.True(Vector3.Distance(at, placed) < 2f, $"the body went to {at}, placed at {placed} (it drove at {old})");
    }

    /// <summary>The body's position at each physics step, as the step before left it.</summary>
    private sealed class StepPoses : Component
    {
        public readonly List<Vector3> Seen = new();
        protected internal override void FixedUpdate() => Seen.Add(GetComponent<Rigidbody>()!.position);
    }

    [Fact]
    public void A_light_touch_leaves_the_car_on_its_path()
    {
        using var crash = new Crash();
        var car = crash.RearEnd(3f, 1.5f);
        var before = car.PathDistance;
        bool everKnocked = false;
        for (int i = 0; i < 150; i++)
        {
            crash.Fx.Host.Step();
            everKnocked |= car.IsKnocked;
        }
        Assert.False(everKnocked);
        Assert.True(car.Body!.isKinematic);
        Assert.Same(crash.Lane, car.CurrentPath);
        Assert.InRange(car.PathDistance - before, -0.01f, 0.5f);
        // The ram did reach the car: it stopped against it instead of passing through.
        Assert.True(TrafficFixture.FlatDistance(crash.Ram.position, car.transform.position) < 5.2f);
    }

    [Fact]
    public void A_fast_car_passing_close_alongside_does_not_knock_it()
    {
        using var crash = new Crash();
        // 2.2 m between centres: 30 cm between the sides.
        var car = crash.RearEnd(10f, 15f, 2.2f);
        bool everKnocked = false;
        for (int i = 0; i < 90; i++)
        {
            crash.Fx.Host.Step();
            everKnocked |= car.IsKnocked;
        }
        Assert.True(Vector3.Dot(crash.Ram.position - car.transform.position, crash.Lane.Direction) > 5f, "the ram got past");
        Assert.False(everKnocked);
    }

    [Fact]
    public void A_knocked_car_that_cannot_drive_on_is_taken_away_out_of_sight()
    {
        TrafficSpawner? spawner = null;
        using var crash = new Crash();
        var point = new GameObject("TrafficSpawnerRoot");
        spawner = point.AddComponent<TrafficSpawner>();
        spawner.maxCount = 1;
        spawner.useMainCamera = false;
        spawner.container = crash.Fx.Container;
        spawner.carTemplates.Add(crash.Fx.Template);
        point.transform.position = new Vector3(0, 0, 100);
        var car = crash.RearEnd(7f, 14f);
        crash.Fx.Host.RunUntil(() => car.IsKnocked, 120, "the struck car is knocked loose");
        // Turned across the road, it cannot join a lane again.
        car.Body!.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        crash.Fx.Host.RunUntil(() => !car.IsKnocked, 60 * 15, "the wreck is taken away");
        Assert.False(car.IsDriving);
        Assert.True(car.IsParked);
        Assert.True(car.Body.isKinematic);
    }

    [Fact]
    public void Other_cars_stop_behind_a_knocked_car()
    {
        using var crash = new Crash();
        var car = crash.RearEnd(7f, 14f);
        crash.Fx.Host.RunUntil(() => car.IsKnocked, 120, "the struck car is knocked loose");
        crash.Ram.gameObject.SetActive(false);
        var follower = crash.Fx.AddCar(crash.Lane, 40f, 10f);
        crash.Fx.Host.RunUntil(() => follower.speed < 0.05f && follower.StoppedTime > 1f, 60 * 20, "the follower stops");
        float gap = Vector3.Dot(car.transform.position - follower.transform.position, crash.Lane.Direction);
        Assert.InRange(gap, 4.5f, 15f);
    }

    // Two 4.5 x 1.9 m cars; the first at the origin facing +z.
    [Theory]
    [InlineData(2.9f, 0f, 0f, 1f, 1f, 0f)]      // side by side, 1 m apart
    [InlineData(0f, 6.5f, 0f, 2f, 0f, 1f)]      // nose to tail, 2 m apart
    [InlineData(0f, 4f, 0f, -0.5f, 0f, 1f)]     // overlapping by half a metre
    [InlineData(4.2f, 0f, 90f, 1f, 1f, 0f)]     // T-bone: the second's nose 1 m from the first's side
    [InlineData(-4.2f, 1f, 90f, 1f, -1f, 0f)]   // the same from the other side, a little forward
    public void Footprint_gap_between_two_cars(float x, float z, float yaw, float expected, float axisX, float axisZ)
    {
        var forwardB = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        float gap = TrafficContainer.FootprintGap(Vector3.Zero, Vector3.UnitZ, 2.25f, 0.95f, new Vector3(x, 0, z), forwardB, 2.25f, 0.95f, out var axis);
        Assert.Equal(expected, gap, 3);
        Assert.Equal(axisX, MathF.Abs(axis.X) < 1e-3f ? 0f : axis.X, 3);
        Assert.Equal(axisZ, MathF.Abs(axis.Y) < 1e-3f ? 0f : axis.Y, 3);
    }
}
