namespace SirenCity.ai;

/// <summary>
/// The driving figures of a computer-driven car: how hard it brakes, when bends slow it, how far it looks
/// ahead and how it deals with what is in its way. One profile serves every race, so the proving ground's circuit
/// and the race missions drive alike.
/// </summary>
public sealed class AiRacerProfile
{
    /// <summary>
    /// Braking the driver plans with, m/s²: what the wheels give. A car of the cars table on full reverse torque
    /// slows at 8.3 to 8.9 m/s² from any speed up to 40 m/s, so it brakes hard once it needs more than that to stop
    /// at the point a second beyond its look-ahead, and eases off a little from 6 m/s² up.
    /// </summary>
    public float DecelerationRate = 8f;

    /// <summary>
    /// The corner speed, m/s: the bend rule brakes hard above <see cref="TurnSlowDownSpeed"/> + <see cref="BufferSpeed"/>
    /// for a sharp bend ahead. The city's lanes turn on circles of 5.5 to 9 m and the tyres hold 8 to 9.5 m/s² sideways,
    /// so 9 m/s is what a car can take through the wider corners without running onto the kerb.
    /// </summary>
    public float TurnSlowDownSpeed = 7f;
    public float BufferSpeed = 2f;

    /// <summary>
    /// With something in its rays the car brakes down to about 30 km/h: it comes up to a queue, a parked car or the
    /// walls of a corner slowly enough to go round them without swerving onto the sidewalk, and still gets past a
    /// traffic car it overtakes (its nose rays see the car it pulls out past) instead of being held at its pace.
    /// </summary>
    public float ObstacleSlowDownSpeed = 8f;

    /// <summary>Obstacles are steered round only when near and on the car's own lane, metres.</summary>
    public float ObstacleTurnDistance = 10f;
    public float RoadWidth = 4f;

    /// <summary>The flank rays are left off: on city streets they see lamp posts and walls beside the road all the time.</summary>
    public bool SideSensors;

    /// <summary>The handbrake only checks the rear wheels, so a car that points away from its path is slowed, not spun.</summary>
    public float BrakeTorque = 1500f;

    /// <summary>
    /// The look-ahead, metres: the tracker's aim beyond the progress point and the spacings of the two bend points beyond it. The aim is near (a city lane is narrow); the first bend point close behind it, so a sharp
    /// bend brakes the car from 10 m/s up (the bend rule looks 1.5 s ahead); the second far beyond, so a corner shows
    /// soon enough to brake for it from a straight's top speed, and the point a second past it, which the car must be
    /// able to stop at, is far enough away to let it reach about 100 km/h where the road is clear.
    /// </summary>
    public float LookAhead = 10f, FirstBend = 5f, SecondBend = 20f;

    /// <summary>
    /// A racer passes anything slower than this share of its own speed, when the opposite lane is clear. Once the
    /// car being passed no longer holds it to the sensors' slow-down, passes are quick; pulling out for anything
    /// barely slower (0.85) put a racer face to face with oncoming traffic far more often than it gained.
    /// </summary>
    public float OvertakeSpeedShare = 0.7f;

    /// <summary>The profile the races use.</summary>
    public static readonly AiRacerProfile Race = new();

    /// <summary>
    /// A town pace for cars that drive about the city rather than race (the car sent to a clicked point, a car on
    /// random routes and its chaser): a low planned braking keeps them near 50 km/h on the straights, and the bend
    /// points lie close together, so a corner shows while there is plenty of room to slow for it.
    /// </summary>
    public static readonly AiRacerProfile Town = new()
    {
        DecelerationRate = 4f,
        TurnSlowDownSpeed = 6f,
        ObstacleSlowDownSpeed = 5f,
        LookAhead = 15f,
        FirstBend = 5f,
        SecondBend = 5f,
        OvertakeSpeedShare = 0.7f,
    };

    /// <summary>Sets the figures of <paramref name="car"/>'s driver, tracker and drive to this profile's.</summary>
    public void ApplyTo(AiCar car)
    {
        var driver = car.Controller;
        driver.decelerationRate = DecelerationRate;
        driver.turnSlowDownSpeed = TurnSlowDownSpeed;
        driver.bufferSpeed = BufferSpeed;
        driver.ObstacleSlowDownSpeed = ObstacleSlowDownSpeed;
        driver.ObstacleTurnDistance = ObstacleTurnDistance;
        driver.roadWidth = RoadWidth;
        driver.overtakeSpeedShare = OvertakeSpeedShare;
        if (!SideSensors) driver.sideSensors = System.Array.Empty<Sensor>();
        car.Drive.brakeTorque = BrakeTorque;
        car.Tracker.offset_A = LookAhead;
        car.Tracker.offset_AB = FirstBend;
        car.Tracker.offset_BC = SecondBend;
    }
}

public static partial class AiCarFactory
{
    /// <summary>Makes <paramref name="car"/> drive as a racer (<see cref="AiRacerProfile.Race"/>).</summary>
    public static void MakeRacer(AiCar car) => AiRacerProfile.Race.ApplyTo(car);
}
