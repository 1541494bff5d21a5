using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.missions;

/// <summary>The finish volume hears every shape of a car: it still takes the car's crossing once.</summary>
public sealed class FinishVolumeShapesTests
{
    [Theory]
    // shapes of the car's body, kind of mission, passes through the volume, wins reported
    [InlineData(1, MissionTypes.MegaRamp, 1, 1)]
    [InlineData(3, MissionTypes.MegaRamp, 1, 1)]
    [InlineData(3, MissionTypes.racing, 1, 1)]
    [InlineData(3, MissionTypes.MegaRamp, 2, 2)]   // out and in again is a new crossing (the controller ignores it)
    public void A_car_of_several_shapes_crossing_the_finish_is_reported_once_per_crossing(int shapes, MissionTypes kind, int passes, int wins)
    {
        using var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f }, "FinishShapes");
        var mission = new FakeMission { CurrentMissionType = kind };
        var finish = new GameObject("Finish");
        var volume = finish.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 6f, 12f);
        finish.AddComponent<FinishTrigger>().missionController = mission;

        var car = new GameObject("PlayerCar") { tag = Tags.Player };
        var body = car.AddComponent<Rigidbody>();
        body.useGravity = false;
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4.4f);
        for (int i = 1; i < shapes; i++)
        {
            var part = car.AddComponent<BoxCollider>();
            part.size = new Vector3(1.2f, 0.5f, 1.5f);
            part.center = new Vector3(0f, 0.6f + 0.3f * i, 0f);
        }

        for (int pass = 0; pass < passes; pass++)
        {
            float from = pass % 2 == 0 ? -12f : 12f;
            body.position = new Vector3(from, 0f, 0f);
            body.velocity = new Vector3(-MathF.Sign(from) * 10f, 0f, 0f);
            host.RunUntil(() => MathF.Abs(body.position.X) > 12f && MathF.Sign(body.position.X) != MathF.Sign(from), 600, "the car through the finish");
            host.RunFor(0.3f);
        }
        Assert.Equal(wins, mission.Completed);
    }
}
