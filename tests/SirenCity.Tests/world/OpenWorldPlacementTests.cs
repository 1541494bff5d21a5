/*
 * Compares the loaded open world with the content tables it is built from. The test generates its
 * own city plan from the world's seed and settings, resolves table anchors against it, and looks
 * up the scene objects by name or through the game manager. Cars and the player are checked with
 * some tolerance, the sampled speed camera exactly.
 */
using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Character;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

public sealed class OpenWorldPlacementTests
{
    [Fact]
    public void The_world_puts_the_tables_things_at_their_anchors_and_the_player_beside_the_cruiser()
    {
        using var game = new GameHost(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        // Same seed and settings as the world, so an anchor resolved here should give the spot
        // where the scene put the object.
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        var content = GameContent.Current.World;

        var gm = Objects.FindObjectOfType<SirenCity.world.GameManager>()!;
        Assert.Equal(content.OpenWorld.ParkedCars.Count, gm.DummyCars.Length);
        for (int i = 0; i < content.OpenWorld.ParkedCars.Count; i++)
        {
            var row = content.OpenWorld.ParkedCars[i];
            var at = plan.Resolve(row.At, "t", i);
            // The row's own car number picks the object, not the loop index, so table rows may
            // stand in any order.
            var car = gm.DummyCars[row.Car];
            var p = car.transform.position;
            // Distance is taken on the ground plane only, so a car's resting height does not count
            // against the 0.3 limit.
            Assert.True(Vector2.Distance(new Vector2(at.Position.X, at.Position.Z), new Vector2(p.X, p.Z)) < 0.3f, $"{car.name} at {p}, table says {at.Position}");
        }

        Assert.Equal(content.SpeedCameras.Cameras.Count, GameObject.Find("SpeedCameras")!.transform.childCount);
        Assert.Equal(content.Pickups.Points().Count(), GameObject.Find("Pickups")!.transform.childCount);
        Assert.Equal(content.Respawns.AfterWater.Count, GameObject.Find("RespawnPointsAfterWater")!.transform.childCount);
        Assert.Equal(content.Respawns.AfterMission.Count, GameObject.Find("ReturnPointsAfterMission")!.transform.childCount);
        // Index 3 in the table must match the number in the object's name, so this also checks
        // that the numbering follows table order.
        var camera = plan.Resolve(content.SpeedCameras.Cameras[3].At, "t", 3);
        Assert.Equal(camera.Position, GameObject.Find("SpeedCamera3")!.transform.position);

        // The drivable cars carry the "Player" tag too: the one on foot is the character.
        var player = Objects.FindObjectOfType<ThirdPersonCharacter>()!.transform.position;
        var cruiser = GameObject.Find($"DummyCar{SirenCity.vehicle.models.CarCatalog.Table.PoliceCruiser}")!.transform.position;
        // The lower bound keeps the player from standing inside the cruiser, the upper one keeps
        // it close by.
        Assert.InRange(Vector3.Distance(player, cruiser), 2f, 6f);
        Assert.Equal(CitySurface.Sidewalk, plan.SurfaceAt(player.X, player.Z));
        Assert.Equal(cruiser, GameObject.Find("CarSpawnPoint")!.transform.position, new Vec3Near(0.3f));
    }

    /// <summary>
    /// Treats two points as equal when they are within the tolerance on the ground plane, whatever
    /// their heights.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) <= tolerance;
        /// <summary>
        /// Equality by tolerance does not chain: with 0.3, points at 0, 0.2 and 0.4 match their
        /// neighbours but not end to end. Only a constant hash keeps matching points from getting
        /// different hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
