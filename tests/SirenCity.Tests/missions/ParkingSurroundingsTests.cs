using System.Numerics;
using SirenCity.missions;
using SirenCity.missions.bot;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.missions;

/// <summary>The cars and barriers that stand round each parking bay, as the physics world sees them.</summary>
public sealed class ParkingSurroundingsTests
{
    /// <summary>Half the width kept free along each way in: the widest of the cars and a little, metres.</summary>
    private const float WayHalfWidth = 1.25f;

    private const float ProbeRadius = 0.2f, ProbeStep = 0.35f;

    private static readonly float[] ProbeHeights = [0.4f, 1.1f];

    [Fact]
    public void Every_bay_stands_between_solid_neighbours_that_keep_off_the_bay_its_ways_in_and_the_start_and_hide_with_the_mission()
    {
        using var game = GameHost.InOpenWorld();
        var mc = Objects.FindObjectOfType<missionController>()!;
        Assert.NotEmpty(mc.parkingMissions);
        var hits = new List<Collider>();
        foreach (var record in mc.parkingMissions)
        {
            var env = record.MissionEnv!;
            var bay = record.MissionObject!.transform;
            var solids = new List<Collider>();
            env.GetComponentsInChildren(solids, includeInactive: true);
            solids.RemoveAll(c => c.isTrigger);
            var neighbours = solids.Where(c => c.name.StartsWith("ParkedCar", StringComparison.Ordinal)).ToList();
            Assert.True(neighbours.Count >= 1, $"{record.Id}: no parked car beside the bay");

            // Hidden with the mission: nothing of it in the physics world where the neighbours stand.
            Assert.False(env.activeSelf);
            foreach (var c in neighbours)
                Assert.DoesNotContain(Probe(c.transform.position + Vector3.UnitY, 0.5f, hits), h => h.transform.IsChildOf(env.transform));

            env.SetActive(true);
            game.Step();
            try
            {
                // Shown, each neighbour is solid where it stands (so the probes below would see it if it were in the way).
                foreach (var c in neighbours)
                    Assert.Contains(c, Probe(c.transform.position + Vector3.UnitY, 0.5f, hits));

                float halfLength = ParkingBayLayout.DefaultSize.Y / 2f, reach = halfLength + new ParkingPlanner(_ => false).RunIn;
                for (float z = -reach; z <= reach; z += ProbeStep)
                {
                    // Inside the bay its whole width; past its ends a car's width either way of the axis.
                    float half = MathF.Abs(z) <= halfLength ? ParkingBayLayout.DefaultSize.X / 2f : WayHalfWidth;
                    for (float x = -half; x <= half; x += ProbeStep)
                        foreach (float y in ProbeHeights)
                        {
                            var at = bay.TransformPoint(new Vector3(x, y, z));
                            var inTheWay = Probe(at, ProbeRadius, hits).FirstOrDefault(h => h.transform.IsChildOf(env.transform));
                            Assert.True(inTheWay == null, $"{record.Id}: {inTheWay?.name} stands in the bay or its way in at ({x:0.0}, {z:0.0})");
                        }
                }
                var start = record.PlayerSp!.position + Vector3.UnitY;
                Assert.DoesNotContain(Probe(start, 4f, hits), h => h.transform.IsChildOf(env.transform));
            }
            finally
            {
                env.SetActive(false);
            }
        }
    }

    private static List<Collider> Probe(Vector3 at, float radius, List<Collider> hits)
    {
        hits.Clear();
        Physics.OverlapSphere(at, radius, hits);
        return hits;
    }
}
