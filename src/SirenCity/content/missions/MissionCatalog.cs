using SirenCity.missions;
using SirenCity.vehicle.models;
using SirenCity.world.city;

namespace SirenCity.content.missions;

/// <summary>
/// Every mission of the game, one list per kind (a mission is known by its kind and its position in that list), the
/// zones that offer them, and what calls, rewards and objectives are tuned to; from content/missions.json.
/// </summary>
public sealed partial record MissionCatalog
{
    public const string FileName = "missions.json";

    /// <summary>The kinds that are offered as calls and have missions behind them.</summary>
    public static readonly IReadOnlyList<MissionTypes> PlayableKinds =
        [MissionTypes.racing, MissionTypes.parking, MissionTypes.MegaRamp, MissionTypes.Chase];

    public required MissionCallSettings Calls { get; init; }
    public required MissionRewardSettings Rewards { get; init; }
    public required ObjectiveSettings Objectives { get; init; }

    /// <summary>The objective banner shown when a mission starts.</summary>
    public required MissionKindTexts Banners { get; init; }

    /// <summary>Names given to the opponents on the race standings panel.</summary>
    public required IReadOnlyList<string> RaceNames { get; init; }

    public required IReadOnlyList<MissionZone> Zones { get; init; }

    public required IReadOnlyList<RaceMission> Racing { get; init; }
    public required IReadOnlyList<ParkingMission> Parking { get; init; }
    public required IReadOnlyList<RampMission> MegaRamp { get; init; }
    public required IReadOnlyList<ChaseMissionRow> Chase { get; init; }

    /// <summary>How many missions there are of <paramref name="kind"/>.</summary>
    public int Count(MissionTypes kind) => kind switch
    {
        MissionTypes.racing => Racing.Count,
        MissionTypes.parking => Parking.Count,
        MissionTypes.MegaRamp => MegaRamp.Count,
        MissionTypes.Chase => Chase.Count,
        _ => 0,
    };

    /// <summary>Loads and checks content/missions.json against the game's cars.</summary>
    public static MissionCatalog Load(string? folder = null) =>
        Check(ContentFile.Load<MissionCatalog>(FileName, folder ?? ContentFile.Folder), CarCatalog.All.Count);

    /// <summary>Every single place the table names, with the row it belongs to; routes are listed by <see cref="Routes"/>.</summary>
    public IEnumerable<(string Row, CityAnchor Anchor)> Places()
    {
        for (int i = 0; i < Zones.Count; i++)
        {
            yield return ($"zones[{i}].at", Zones[i].At);
            if (Zones[i].CameraTarget is { } target) yield return ($"zones[{i}].cameraTarget", target);
        }
        for (int i = 0; i < Racing.Count; i++)
        {
            var m = Racing[i];
            yield return ($"racing[{i}].playerStart", m.PlayerStart);
            for (int o = 0; o < m.Opponents.Count; o++) yield return ($"racing[{i}].opponents[{o}].start", m.Opponents[o].Start);
            yield return ($"racing[{i}].finish", m.Finish);
        }
        for (int i = 0; i < Parking.Count; i++)
        {
            yield return ($"parking[{i}].playerStart", Parking[i].PlayerStart);
            yield return ($"parking[{i}].bay", Parking[i].Bay);
        }
        for (int i = 0; i < MegaRamp.Count; i++)
        {
            var m = MegaRamp[i];
            yield return ($"megaRamp[{i}].playerStart", m.PlayerStart);
            for (int r = 0; r < m.RespawnPoints.Count; r++) yield return ($"megaRamp[{i}].respawnPoints[{r}]", m.RespawnPoints[r]);
            yield return ($"megaRamp[{i}].finish", m.Finish);
        }
        for (int i = 0; i < Chase.Count; i++)
        {
            yield return ($"chase[{i}].playerStart", Chase[i].PlayerStart);
            yield return ($"chase[{i}].carStart", Chase[i].CarStart);
        }
    }

    /// <summary>The routes the table names: the races' courses and the fleeing cars' ways, each a list of road anchors in driving order.</summary>
    public IEnumerable<(string Row, IReadOnlyList<CityAnchor> Route)> Routes()
    {
        for (int i = 0; i < Racing.Count; i++) yield return ($"racing[{i}].route", Racing[i].Route);
        for (int i = 0; i < Chase.Count; i++) yield return ($"chase[{i}].route", Chase[i].Route);
    }
}
