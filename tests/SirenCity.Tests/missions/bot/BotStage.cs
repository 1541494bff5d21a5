using System.Numerics;
using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.missions.bot;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.Platform.Vehicles;
using SirenCity.Tests.scenes;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.Tests.missions.bot;

/// <summary>
/// The open world set up as a mission would have it for one of the bot's drivers: traffic, the parked cars and the
/// mission zones gone (a zone would ring its call and stop the car), the player at the wheel of the garage car
/// standing on a mission's start.
/// </summary>
internal sealed class BotStage : IDisposable
{
    public static readonly Lazy<CityPlan> Plan = new(() => CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings));

    private BotStage(GameHost game, GameManager gm)
    {
        Game = game;
        Gm = gm;
    }

    public GameHost Game { get; }
    public GameManager Gm { get; }
    public VehicleController Car => Gm.playerCarController!;
    public DrivingControls Controls => Gm.drivingControls!;
    public static MissionCatalog Catalog => GameContent.Current.Missions;

    /// <summary>The open world with the player driving, the car set on <paramref name="start"/>.</summary>
    public static BotStage AtTheWheel(CityAnchor start)
    {
        var game = GameHost.InOpenWorld();
        try
        {
            var gm = Objects.FindObjectOfType<GameManager>()!;
            var traffic = new List<TrafficContainer>();
            Objects.FindObjectsOfType(traffic);
            foreach (var t in traffic) t.gameObject.SetActive(false);
            Objects.FindObjectOfType<missionController>()?.MissionParticleParent?.SetActive(false);
            gm.CarEnterForMission();
            game.RunUntil(() => gm.driving && gm.playerCarController != null && !gm.InTransition, "the player is at the wheel", 10f);
            foreach (var parked in gm.DummyCars) parked?.SetActive(false);
            // A driver's own test answers no call: a zone on its way must not stop the car under an invitation.
            gm.missionController?.HoldCalls();
            var stage = new BotStage(game, gm);
            Assert.True(Plan.Value.TryResolve(start, out var at, out var error), error);
            stage.Place(at.Position, at.Heading);
            return stage;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Stands the player's car on <paramref name="position"/> facing <paramref name="heading"/> and lets it settle.</summary>
    public void Place(Vector3 position, float heading)
    {
        var spot = new GameObject("BotSpot");
        spot.transform.SetPositionAndRotation(position, Rotations.Euler(0f, heading, 0f));
        GameManager.SetCarPosition(Car.gameObject, spot, 0.1f);
        Game.RunFor(1f);
        var now = LineFollower.Position(Car);
        Assert.True(LineFollower.Flat(now - position).Length() < 3f, $"the car was set on {position} but stands on {now}");
    }

    /// <summary>A driver of the kind on its own object, driving the player's car through its controls.</summary>
    public T Driver<T>() where T : MissionDriver, new()
    {
        var driver = new GameObject(typeof(T).Name).AddComponent<T>();
        driver.Car = Car;
        driver.Controls = Controls;
        return driver;
    }

    public void Dispose() => Game.Dispose();
}
