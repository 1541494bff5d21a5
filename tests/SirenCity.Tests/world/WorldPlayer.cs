using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>The open world's player as the tests drive it: walking up to a parked car, getting in and out with E.</summary>
internal sealed class WorldPlayer
{
    public WorldPlayer(GameHost game)
    {
        Game = game;
        Gm = Objects.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("the scene has no world controller");
    }

    public GameHost Game { get; }
    public GameManager Gm { get; }
    public ThirdPersonCharacter Character => Gm.TpsChar!.GetComponent<ThirdPersonCharacter>()!;

    /// <summary>The display car of car index <paramref name="index"/>.</summary>
    public GameObject Display(int index) => Gm.DummyCars[index];

    /// <summary>The drivable twin of car index <paramref name="index"/>.</summary>
    public VehicleController Twin(int index) => Gm.PlayerCars[index].GetComponent<VehicleController>()!;

    /// <summary>The car being driven, or null on foot.</summary>
    public VehicleController? Driving => Gm.driving ? Gm.playerCarController : null;

    public DrivingControls Controls => Gm.drivingControls!;

    /// <summary>
    /// Gets into the mission car and stands it, at rest, <paramref name="runUp"/> metres before <paramref name="target"/>
    /// along <paramref name="approach"/> (a unit direction on the ground) and facing it, with the gas held down.
    /// </summary>
    public static VehicleController DriveAt(GameManager gm, Vector3 target, Vector3 approach, float groundHeight, float runUp = 11f)
    {
        gm.CarEnterForMission();
        var car = gm.playerCarController!;
        var rb = car.rigidBody!;
        rb.position = new Vector3(target.X, groundHeight + 0.3f, target.Z) - approach * runUp;
        rb.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(approach.X, approach.Z));
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        gm.drivingControls!.SetPressed(DrivingControl.Gas, true);
        return car;
    }

    /// <summary>Puts the character on the driver's side of a parked car, inside its entry volume.</summary>
    public void StandBeside(GameObject car)
    {
        Character.Teleport(car.transform.position - car.transform.right * 2.5f + new Vector3(0, 0.2f, 0), 0);
        Game.Host.RunFor(0.5f);
    }

    /// <summary>Walks up to display car <paramref name="index"/>, presses E and waits for the fade to end; returns the twin.</summary>
    public VehicleController GetIn(int index)
    {
        StandBeside(Display(index));
        Game.Tap(KeyCode.E);
        WaitForTransition();
        return Twin(index);
    }

    /// <summary>Presses E at the wheel and waits for the fade to end.</summary>
    public void GetOut()
    {
        Game.Tap(KeyCode.E);
        WaitForTransition();
    }

    public void WaitForTransition() => Game.RunUntil(() => !Gm.InTransition, "the getting in or out ends", 5f);
}
