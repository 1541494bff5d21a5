/*
 * Checks a mission catalogue and throws the faults it finds together. Check makes one TableFaults,
 * hands it to a helper for each section and throws only after the last, so a helper records a
 * fault and steps over a null instead of stopping the run. The four mission lists share CheckRows,
 * which tests the id and start of a row and then runs the callback for its kind. Calls and zones
 * look back into those lists through CheckOffered, which has to cope with a null list because
 * calls are checked before the lists are.
 */
using SirenCity.missions;
using SirenCity.world.city;

namespace SirenCity.content.missions;

public sealed partial record MissionCatalog
{
    /// <summary>
    /// Throws a <see cref="ContentException"/> naming every bad row: missing or empty lists, unknown car indices, a kind
    /// offered with no mission behind it, repeated ids, negative rewards, times or counts out of range. Whether the
    /// places fit the city is the content lint's check, against the city plan.
    /// </summary>
    public static MissionCatalog Check(MissionCatalog table, int carCount)
    {
        var faults = new TableFaults(FileName);
        CheckCalls(table, faults);
        CheckRewards(table.Rewards, faults);
        CheckObjectives(table.Objectives, faults);
        // The chase text is optional here, as a chase row can carry a Banner of its own; the call
        // captions need all four kinds.
        CheckTexts(table.Banners, "banners", faults, chaseRequired: false);
        if (faults.CheckRows(table.RaceNames, "raceNames"))
        {
            for (int i = 0; i < table.RaceNames.Count; i++)
                faults.Check(!string.IsNullOrWhiteSpace(table.RaceNames[i]), $"raceNames[{i}]", "is blank");
            // A null name becomes an empty string so that the comparison gets no null; the loop
            // above has already reported it as blank.
            faults.CheckUnique(table.RaceNames.Select((n, i) => ($"raceNames[{i}]", n ?? "")), "name");
        }

        // One list gathers the ids of all four kinds, so a race and a parking mission may not
        // share an id either.
        var ids = new List<(string, string)>();
        // Reading table.Racing.Count in the callback is fine even though the list may be null: the
        // callback runs only for a row, and CheckRows returns before that when the list is
        // missing.
        CheckRows(table.Racing, "racing", faults, ids, (m, row) => CheckRace(m, row, table.Racing.Count, carCount, faults));
        CheckRows(table.Parking, "parking", faults, ids, (m, row) =>
        {
            Need(m.Bay, row + ".bay", faults);
            faults.Check(m.MissionTime > 0, row, $"missionTime must be above 0 seconds, is {m.MissionTime}");
        });
        CheckRows(table.MegaRamp, "megaRamp", faults, ids, (m, row) =>
        {
            // Kind may be read only when Need found an anchor, so the stunt lot test hangs on its
            // result. Respawn points and the finish are tested for presence alone.
            if (Need(m.Level, row + ".level", faults))
                faults.Check(m.Level.Kind == AnchorKind.StuntLot, row + ".level", $"must name a stunt lot, names {m.Level}");
            if (faults.CheckRows(m.RespawnPoints, row + ".respawnPoints"))
                for (int r = 0; r < m.RespawnPoints.Count; r++) Need(m.RespawnPoints[r], $"{row}.respawnPoints[{r}]", faults);
            Need(m.Finish, row + ".finish", faults);
        });
        CheckRows(table.Chase, "chase", faults, ids, (m, row) =>
        {
            CheckCar(m.Car, row + ".car", carCount, faults);
            Need(m.CarStart, row + ".carStart", faults);
            CheckRoute(m.Route, row + ".route", faults);
            faults.Check(m.MissionTime > 0, row, $"missionTime must be above 0 seconds, is {m.MissionTime}");
            // Null means the banner keeps its text and passes. An empty string or one of only
            // spaces trims to length 0 and fails.
            faults.Check(m.Banner is null || m.Banner.Trim().Length > 0, row + ".banner", "is blank; leave it out to keep the banner's text");
        });
        // This has to follow all four CheckRows calls, or ids from the later lists would go
        // uncompared.
        faults.CheckUnique(ids, "id");

        if (faults.CheckRows(table.Zones, "zones"))
        {
            for (int i = 0; i < table.Zones.Count; i++)
            {
                var row = $"zones[{i}]";
                var zone = table.Zones[i];
                if (zone is null)
                {
                    faults.Add(row, "is missing");
                    continue;
                }
                // A zone offers a kind just as the automatic calls do, so it follows the same
                // rule: the kind must be playable and have a row in its list.
                CheckOffered(table, zone.Kind, row + ".kind", faults);
                Need(zone.At, row + ".at", faults);
            }
        }
        // Nothing is thrown by the checks above on a recorded fault, so a designer sees the bad
        // rows of different sections in one run.
        faults.ThrowIfAny();
        return table;
    }

    private static void CheckCalls(MissionCatalog table, TableFaults faults)
    {
        // The rest of the method reads through calls, so a missing section is recorded once and
        // left.
        var calls = table.Calls;
        if (calls is null)
        {
            faults.Add("calls", "is missing");
            return;
        }
        faults.Check(calls.CallDelay > 0, "calls.callDelay", $"must be above 0 seconds, is {calls.CallDelay}");
        faults.Check(calls.DefaultCallTime > 0, "calls.defaultCallTime", $"must be above 0 seconds, is {calls.DefaultCallTime}");
        faults.Check(calls.CountdownStart > 0, "calls.countdownStart", $"must be above 0 seconds, is {calls.CountdownStart}");
        faults.Check(calls.RetryDelay > 0, "calls.retryDelay", $"must be above 0 seconds, is {calls.RetryDelay}");
        // An empty rotation is allowed: the automatic calls then never ring and only the zones offer missions.
        if (calls.AllowedAutoMissionTypes is null) faults.Add("calls.allowedAutoMissionTypes", "is missing");
        else
            for (int i = 0; i < calls.AllowedAutoMissionTypes.Count; i++)
                CheckOffered(table, calls.AllowedAutoMissionTypes[i], $"calls.allowedAutoMissionTypes[{i}]", faults);
        // A null text makes the left side null, which is not equal to true, so it is recorded as a
        // fault and does not throw. The match is exact: "Call in {0}" passes, "Call in {0:00}"
        // does not.
        faults.Check(calls.CountdownText?.Contains("{0}", StringComparison.Ordinal) == true, "calls.countdownText",
            "must hold {0} where the seconds left go");
        CheckTexts(calls.Captions, "calls.captions", faults, chaseRequired: true);
    }

    /// <summary>A kind that is offered needs at least one mission behind it, or accepting the call would find nothing to start.</summary>
    private static void CheckOffered(MissionCatalog table, MissionTypes kind, string row, TableFaults faults)
    {
        // The count is taken only for a playable kind, so one bad entry gives one fault and not
        // two.
        if (!PlayableKinds.Contains(kind)) faults.Add(row, $"{kind} is not a kind of mission that can be offered ({string.Join(", ", PlayableKinds)})");
        else if (Rows(table, kind) == 0) faults.Add(row, $"{kind} is offered but the table has no {kind} mission");
    }

    /// <summary>
    /// A missing list counts as 0, so this can run before the lists are checked. A kind added to
    /// PlayableKinds needs an arm here too; otherwise it falls to 0 and is reported as having no
    /// mission.
    /// </summary>
    private static int Rows(MissionCatalog table, MissionTypes kind) => kind switch
    {
        MissionTypes.racing => table.Racing?.Count ?? 0,
        MissionTypes.parking => table.Parking?.Count ?? 0,
        MissionTypes.MegaRamp => table.MegaRamp?.Count ?? 0,
        MissionTypes.Chase => table.Chase?.Count ?? 0,
        _ => 0,
    };

    private static void CheckRewards(MissionRewardSettings r, TableFaults faults)
    {
        if (r is null)
        {
            faults.Add("rewards", "is missing");
            return;
        }
        // Adds the section name and shares one rule for the amounts below; 0 passes, so any of
        // them can be switched off.
        void NotNegative(float v, string name) => faults.Check(v >= 0, "rewards." + name, $"must not be negative, is {v}");
        NotNegative(r.BaseTimeReward, "baseTimeReward");
        NotNegative(r.TimePenaltyPerSecond, "timePenaltyPerSecond");
        NotNegative(r.FirstPlaceBonus, "firstPlaceBonus");
        NotNegative(r.SecondPlaceBonus, "secondPlaceBonus");
        NotNegative(r.ThirdPlaceBonus, "thirdPlaceBonus");
        NotNegative(r.OtherPlaceBonus, "otherPlaceBonus");
        NotNegative(r.MissionBaseReward, "missionBaseReward");
        NotNegative(r.FailPayment, "failPayment");
        NotNegative(r.RewardJitter, "rewardJitter");
        // Exactly 1 passes and 0.95 fails.
        faults.Check(r.MissionRewardGrowth >= 1, "rewards.missionRewardGrowth", $"must be at least 1 so a later mission never pays less, is {r.MissionRewardGrowth}");
        // The three comparisons form a chain, 0 <= min <= max <= 1, which bounds both values. A
        // share of 0.2 to 0.5 passes, as does 0.5 to 0.5, while 0.6 to 0.4 fails; either way the
        // fault is filed under missionShareMin.
        faults.Check(r.MissionShareMin >= 0 && r.MissionShareMin <= r.MissionShareMax && r.MissionShareMax <= 1, "rewards.missionShareMin",
            $"the mission share must run from 0 to 1 with min <= max, is {r.MissionShareMin} to {r.MissionShareMax}");
        // A multiplier of 1 would leave the reward as it was, so the lowest one allowed is 2.
        if (faults.CheckRows(r.RewardMultipliers, "rewards.rewardMultipliers"))
            for (int i = 0; i < r.RewardMultipliers.Count; i++)
                faults.Check(r.RewardMultipliers[i] >= 2, $"rewards.rewardMultipliers[{i}]", $"must be at least 2, is {r.RewardMultipliers[i]}");
        faults.Check(!string.IsNullOrWhiteSpace(r.MultiplierText), "rewards.multiplierText", "is blank");
        faults.Check(!string.IsNullOrWhiteSpace(r.PositionRewardCaption), "rewards.positionRewardCaption", "is blank");
        faults.Check(!string.IsNullOrWhiteSpace(r.MissionRewardCaption), "rewards.missionRewardCaption", "is blank");
    }

    private static void CheckObjectives(ObjectiveSettings o, TableFaults faults)
    {
        if (o is null)
        {
            faults.Add("objectives", "is missing");
            return;
        }
        // Unlike the reward rule, 0 fails here.
        void Positive(float v, string name) => faults.Check(v > 0, "objectives." + name, $"must be above 0, is {v}");
        Positive(o.WaypointThreshold, "waypointThreshold");
        Positive(o.UpdateRate, "updateRate");
        Positive(o.MaxSpeedForParking, "maxSpeedForParking");
        Positive(o.IncreaseSpeed, "increaseSpeed");
        Positive(o.MaxValue, "maxValue");
        // This one may be 0, so it stays out of Positive.
        faults.Check(o.DecreaseSpeed >= 0, "objectives.decreaseSpeed", $"must not be negative, is {o.DecreaseSpeed}");
        // Coverage is a share: 0 fails, 0.8 and 1 pass, 80 fails.
        faults.Check(o.MinParkingCoverage > 0 && o.MinParkingCoverage <= 1, "objectives.minParkingCoverage", $"must be above 0 and at most 1, is {o.MinParkingCoverage}");
        faults.Check(o.DirectionTolerance >= 0 && o.DirectionTolerance <= 90, "objectives.directionTolerance", $"must be 0 to 90 degrees, is {o.DirectionTolerance}");
    }

    private static void CheckTexts(MissionKindTexts texts, string row, TableFaults faults, bool chaseRequired)
    {
        if (texts is null)
        {
            faults.Add(row, "is missing");
            return;
        }
        faults.Check(!string.IsNullOrWhiteSpace(texts.Racing), row + ".racing", "is blank");
        faults.Check(!string.IsNullOrWhiteSpace(texts.Parking), row + ".parking", "is blank");
        faults.Check(!string.IsNullOrWhiteSpace(texts.MegaRamp), row + ".megaRamp", "is blank");
        // A null chase text passes only when it is not required. Once present it must not be blank
        // in either case, so an empty string always fails.
        if (chaseRequired || texts.Chase is not null)
            faults.Check(!string.IsNullOrWhiteSpace(texts.Chase), row + ".chase", "is blank");
    }

    /// <summary>
    /// Runs the tests common to all mission kinds, reading Id and PlayerStart through
    /// IMissionEntry, and leaves the rest to the callback. An empty list passes; it becomes a fault
    /// only if a call or zone offers that kind.
    /// </summary>
    private static void CheckRows<T>(IReadOnlyList<T> rows, string list, TableFaults faults, List<(string, string)> ids, Action<T, string> check)
        where T : class, IMissionEntry
    {
        if (rows is null)
        {
            faults.Add(list, "is missing");
            return;
        }
        for (int i = 0; i < rows.Count; i++)
        {
            var row = $"{list}[{i}]";
            if (rows[i] is not { } m)
            {
                faults.Add(row, "is missing");
                continue;
            }
            // A blank id is kept out of the list, so several blank rows are not also reported as
            // repeats of each other.
            if (string.IsNullOrWhiteSpace(m.Id)) faults.Add(row + ".id", "is blank");
            else ids.Add((row, m.Id));
            Need(m.PlayerStart, row + ".playerStart", faults);
            // Runs even when the id or start was bad, so one row can show several faults. The
            // callback can count on m not being null, but not on the members of m.
            check(m, row);
        }
    }

    private static void CheckRace(RaceMission m, string row, int races, int carCount, TableFaults faults)
    {
        if (faults.CheckRows(m.Opponents, row + ".opponents"))
        {
            for (int o = 0; o < m.Opponents.Count; o++)
            {
                var orow = $"{row}.opponents[{o}]";
                if (m.Opponents[o] is not { } opponent)
                {
                    faults.Add(orow, "is missing");
                    continue;
                }
                CheckCar(opponent.Car, orow + ".car", carCount, faults);
                Need(opponent.Start, orow + ".start", faults);
            }
            // Stays inside the block because it needs the opponent count. With 3 opponents listed,
            // 1 to 3 pass and 0 or 4 fail, so a race may use fewer cars than it lists.
            faults.Check(m.AiCarsAmount >= 1 && m.AiCarsAmount <= m.Opponents.Count, row + ".aiCarsAmount",
                $"must be 1 to the {m.Opponents.Count} opponents listed, is {m.AiCarsAmount}");
        }
        // One minimap per race layout at most, so the index stays below the number of races.
        faults.Check(m.MinimapIndex >= 0 && m.MinimapIndex < races, row + ".minimapIndex",
            $"must be 0 to {races - 1}, is {m.MinimapIndex}");
        CheckRoute(m.Route, row + ".route", faults);
        Need(m.Finish, row + ".finish", faults);
    }

    /// <summary>
    /// Used for both races and chases. An unusable list ends the check at once, since the count and
    /// the points are read next.
    /// </summary>
    private static void CheckRoute(IReadOnlyList<CityAnchor> route, string row, TableFaults faults)
    {
        if (!faults.CheckRows(route, row)) return;
        faults.Check(route.Count >= 2, row, $"needs at least 2 points, has {route.Count}");
        for (int i = 0; i < route.Count; i++)
        {
            // A missing point is skipped after its fault is recorded, because the lane test reads
            // its Kind.
            if (!Need(route[i], $"{row}[{i}]", faults)) continue;
            faults.Check(route[i].Kind == AnchorKind.Lane, $"{row}[{i}]", $"a route runs along lanes, this names {route[i]}");
        }
    }

    /// <summary>
    /// Car indices start at 0, so with 12 cars 0 to 11 pass and 12 fails.
    /// </summary>
    private static void CheckCar(int car, string row, int carCount, TableFaults faults) =>
        faults.Check(car >= 0 && car < carCount, row, $"car {car} does not exist (cars 0 to {carCount - 1})");

    /// <summary>
    /// Returns whether the anchor is there, so a caller can guard further reads of it; callers that
    /// read nothing more ignore the result.
    /// </summary>
    private static bool Need(CityAnchor? anchor, string row, TableFaults faults)
    {
        if (anchor is null) faults.Add(row, "is missing");
        return anchor is not null;
    }
}
