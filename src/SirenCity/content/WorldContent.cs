using SirenCity.world.city;

namespace SirenCity.content;

/// <summary>The tables that place things in the open world, read together (see <see cref="GameContent"/>).</summary>
public sealed record WorldContent(OpenWorldTable OpenWorld, SpeedCameraTable SpeedCameras, PickupTable Pickups, RespawnTable Respawns)
{
    /// <summary>Every anchor of the tables with the table and row that hold it, in table order.</summary>
    public IEnumerable<Placement> Placements()
    {
        yield return new Placement(OpenWorldTable.FileName, "carSpawn", PlacementRole.CarSpawn, OpenWorld.CarSpawn, -1);
        yield return new Placement(OpenWorldTable.FileName, "playerStart", PlacementRole.Person, OpenWorld.PlayerStart, -1);
        for (int i = 0; i < OpenWorld.ParkedCars.Count; i++)
            yield return new Placement(OpenWorldTable.FileName, $"parkedCars[{i}]", PlacementRole.ParkedCar, OpenWorld.ParkedCars[i].At, OpenWorld.ParkedCars[i].Car);
        for (int i = 0; i < SpeedCameras.Cameras.Count; i++)
            yield return new Placement(SpeedCameraTable.FileName, $"cameras[{i}]", PlacementRole.SpeedCamera, SpeedCameras.Cameras[i].At, -1);
        foreach (var p in Pickups.Points())
            yield return new Placement(PickupTable.FileName, p.Row, PlacementRole.Pickup, p.At, -1);
        for (int i = 0; i < Respawns.AfterWater.Count; i++)
            yield return new Placement(RespawnTable.FileName, $"afterWater[{i}]", PlacementRole.CarSpawn, Respawns.AfterWater[i], -1);
        for (int i = 0; i < Respawns.AfterMission.Count; i++)
            yield return new Placement(RespawnTable.FileName, $"afterMission[{i}]", PlacementRole.CarSpawn, Respawns.AfterMission[i], -1);
    }
}

/// <summary>What stands at a placement, which decides the ground it needs and the room it takes.</summary>
public enum PlacementRole
{
    /// <summary>A particular car, parked.</summary>
    ParkedCar,

    /// <summary>A place any car may be put at (spawn and respawn points): needs road and room for the largest car.</summary>
    CarSpawn,

    /// <summary>A person on foot.</summary>
    Person,

    SpeedCamera,
    Pickup,
}

/// <summary>One anchor of a table: the table and row naming it, what stands there and, for a parked car, its car index.</summary>
public sealed record Placement(string Table, string Row, PlacementRole Role, CityAnchor At, int Car);
