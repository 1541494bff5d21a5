using SirenCity.Platform.Character;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

public sealed partial class GameManager
{
    /// <summary>Seconds of the wasted panel before the player is put back, and from then until the car's drag is restored.</summary>
    public const float RespawnDelay = 2f;

    /// <summary>The driven car fell into water: the wasted panel, then the nearest respawn point. A second contact meanwhile is ignored.</summary>
    public void CarEnterInWater()
    {
        if (Wasted) return;
        if (missionController is { CallPanelShowing: true }) missionController.DeclineCall();
        Wasted = true;
        var body = PlayerCar != null ? PlayerCar.GetComponent<Rigidbody>() : null;
        if (body != null) body.drag = StoppingDrag;
        WastedPanel?.SetActive(true);
        nosController?.ExitNos();
        Invoke(MoveCarToTheNearestSpawnPoint, RespawnDelay);
    }

    /// <summary>The walking character fell into water: the wasted panel, then the nearest respawn point.</summary>
    public void CharEnterInWater()
    {
        if (missionController is { CallPanelShowing: true }) missionController.DeclineCall();
        WastedPanel?.SetActive(true);
        Invoke(MoveCharToTheNearestSpawnPoint, RespawnDelay);
    }

    /// <summary>Puts the driven car at the respawn point nearest to it; its drag comes back two seconds later.</summary>
    public void MoveCarToTheNearestSpawnPoint()
    {
        RespawningScreen?.SetActive(true);
        if (PlayerCar == null) return;
        var point = NearestSpawnPoint(PlayerCar.transform.position);
        if (point == null) return;
        var body = PlayerCar.GetComponent<Rigidbody>();
        var at = point.transform;
        if (body != null)
        {
            body.velocity = System.Numerics.Vector3.Zero;
            body.angularVelocity = System.Numerics.Vector3.Zero;
            body.position = at.position;
            body.rotation = at.rotation;
        }
        PlayerCar.transform.SetPositionAndRotation(at.position, at.rotation);
        Invoke(ResetCarsDrag, RespawnDelay);
    }

    /// <summary>Puts the walking character at the respawn point nearest to it.</summary>
    public void MoveCharToTheNearestSpawnPoint()
    {
        RespawningScreen?.SetActive(true);
        if (TpsChar != null && NearestSpawnPoint(TpsChar.transform.position) is { } point)
        {
            TpsChar.SetActive(false);
            var character = TpsChar.GetComponent<ThirdPersonCharacter>();
            if (character != null) character.Teleport(point.transform.position, point.transform.rotation);
            else TpsChar.transform.SetPositionAndRotation(point.transform.position, point.transform.rotation);
            TpsChar.SetActive(true);
        }
        CarEnterButton?.SetActive(false);
    }

    /// <summary>The driven car's drag back to driving.</summary>
    public void ResetCarsDrag()
    {
        var body = PlayerCar != null ? PlayerCar.GetComponent<Rigidbody>() : null;
        if (body != null) body.drag = DrivingDrag;
    }

    /// <summary>The respawn point nearest to <paramref name="from"/> (straight line; on a tie the earlier one), or null.</summary>
    public GameObject? NearestSpawnPoint(System.Numerics.Vector3 from)
    {
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var point in spawnPointAfterWater)
        {
            if (point == null) continue;
            float d = System.Numerics.Vector3.DistanceSquared(from, point.transform.position);
            if (d < bestDistance) { best = point; bestDistance = d; }
        }
        return best;
    }
}
