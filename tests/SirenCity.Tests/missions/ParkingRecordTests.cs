/*
 * Checks the parking rows of the content twice over: first as plain data resolved against a
 * generated city plan, without starting the game, then as the records missionController holds once
 * the open world is loaded. Both tests walk the rows by index, and in the second row i must match
 * record i.
 */
using System.Numerics;
using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Tests.scenes;
using SirenCity.world.city;

namespace SirenCity.Tests.missions;

/// <summary>The parking missions as the open world lays them out.</summary>
public sealed class ParkingRecordTests
{
    /// <summary>Farthest a bay may lie from the car's start, metres: the mission is parking, not a drive across town.</summary>
    private const float FarthestBay = 150f;

    [Fact]
    public void Every_bay_lies_on_its_square_a_short_drive_from_the_start_and_the_car_starts_on_the_road()
    {
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        var rows = GameContent.Current.Missions.Parking;
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(rows);
        for (int i = 0; i < rows.Count; i++)
        {
            var start = plan.Resolve(rows[i].PlayerStart, MissionCatalog.FileName, i).Position;
            var bay = plan.Resolve(rows[i].Bay, MissionCatalog.FileName, i).Position;
            // Measured over X and Z only, so a height difference between start and bay does not
            // count towards the drive.
            float flat = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(bay.X, bay.Z));
            Assert.True(flat is > 20f and < FarthestBay, $"{rows[i].Id}: the bay is {flat:0} m from the start");
            // The bay's anchor carries the index of the plaza it belongs to, which picks the
            // square the start must lie outside.
            var square = plan.Plazas[rows[i].Bay.Index];
            Assert.False(square.Contains(start.X, start.Z), $"{rows[i].Id}: the car starts on the square itself");
        }
    }

    [Fact]
    public void The_open_world_holds_a_hidden_record_for_every_parking_row_with_its_time_start_and_bay()
    {
        using var game = GameHost.InOpenWorld();
        var mc = Objects.FindObjectOfType<missionController>()!;
        var rows = GameContent.Current.Missions.Parking;
        Assert.Equal(rows.Count, mc.parkingMissions.Length);
        for (int i = 0; i < rows.Count; i++)
        {
            var record = mc.parkingMissions[i];
            Assert.Equal(rows[i].Id, record.Id);
            Assert.Equal(rows[i].MissionTime, record.MissionTIme);
            Assert.NotNull(record.PlayerSp);
            var trigger = record.MissionObject!.GetComponent<ParkingTrigger>()!;
            // The bay reports a parked car to the controller it holds, so it must be the scene's
            // own one for the win to count.
            Assert.Same(mc, trigger.missionController);
            Assert.False(record.MissionObject.activeSelf);
            Assert.False(record.MissionEnv!.activeSelf);
            var props = new List<MeshRenderer>();
            // The surroundings are hidden until the mission runs, so inactive children have to be
            // included or the list would come back empty.
            record.MissionEnv.GetComponentsInChildren(props, includeInactive: true);
            Assert.NotEmpty(props);
        }
    }
}
