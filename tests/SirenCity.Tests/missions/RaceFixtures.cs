using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.missions;

/// <summary>A mission controller that only says which kind runs and counts the wins it is told of.</summary>
internal sealed class FakeMission : IMissionState
{
    public MissionTypes CurrentMissionType { get; set; } = MissionTypes.racing;
    public positionSettingPanel? PositionPanel { get; set; }
    public int Completed { get; private set; }

    /// <summary>Runs at each win reported, as the controller's own end of a race would.</summary>
    public Action? Won;

    public void OnMissionComplete()
    {
        Completed++;
        Won?.Invoke();
    }
}

/// <summary>A headless host with a straight course of route points along +x every 10 m, and cars that are bare objects.</summary>
internal sealed class StraightCourse : IDisposable
{
    public const float Spacing = 10f;

    public StraightCourse(int points = 5)
    {
        Host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f }, "Standings");
        Points = new Transform?[points];
        for (int i = 0; i < points; i++)
        {
            Points[i] = new GameObject("Route" + i).transform;
            Points[i]!.position = new Vector3(i * Spacing, 0, 0);
        }
    }

    public SceneTestHost Host { get; }
    public Transform?[] Points { get; }

    public Transform Car(string name, float x, float z = 0f)
    {
        var car = new GameObject(name).transform;
        car.position = new Vector3(x, 0, z);
        return car;
    }

    /// <summary>A tracker over the course with <paramref name="cars"/> (the player first), switched on where they stand.</summary>
    public RacePositionTracker Tracker(params Transform?[] cars)
    {
        var course = new GameObject("Course");
        course.SetActive(false);
        var tracker = course.AddComponent<RacePositionTracker>();
        tracker.routePoints = Points;
        tracker.allCars = new List<Transform?>(cars);
        tracker.playerCar = cars.Length > 0 ? cars[0] : null;
        course.SetActive(true);
        return tracker;
    }

    /// <summary>Runs just past one standings update.</summary>
    public void NextUpdate(RacePositionTracker tracker)
    {
        tracker.timer = tracker.updateRate;
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
