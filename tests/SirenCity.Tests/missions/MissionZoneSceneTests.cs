/*
 * Runs the open world and compares its zone objects with the content's zone list, then moves the
 * player by teleport to 400 m, 60 m and 0 m from the first zone and back out to 60 m. The game is
 * run on after each move, because marker and dressing react over later frames and not within the
 * teleport itself.
 */
using System.Numerics;
using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.Platform.Scenes;
using SirenCity.Tests.scenes;
using SirenCity.Tests.world;
using SirenCity.world.city;

namespace SirenCity.Tests.missions;

/// <summary>The mission zones of the open world: a marker and dressing at every zone the content lists.</summary>
public sealed class MissionZoneSceneTests
{
    [Fact]
    public void Every_zone_has_its_marker_which_shows_as_the_player_nears_and_its_dressing_shows_while_the_player_is_inside()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var zones = GameContent.Current.Missions.Zones;
        // The same seed and settings give the same city as the running world, so anchors resolved
        // here can be compared with positions in the scene.
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        var parent = GameObject.Find("MissionParticleParent")!;
        // The loop below pairs child i with zone i, so the zones must be built in list order with
        // nothing else under this parent.
        Assert.Equal(zones.Count, parent.transform.childCount);
        for (int i = 0; i < zones.Count; i++)
        {
            var at = plan.Resolve(zones[i].At, MissionCatalog.FileName, i).Position;
            var zone = parent.transform.GetChild(i);
            Assert.True(Vector3.Distance(at, zone.position) < 0.01f, $"zone {i} at {zone.position}, its anchor at {at}");
            Assert.NotNull(zone.gameObject.GetComponentInChildren<MissionMarkerController>()!.player);
        }

        // Walk up to the first zone from far off: its marker appears, then the dressing shows once inside.
        var first = parent.transform.GetChild(0);
        var marker = first.gameObject.GetComponentInChildren<MissionMarkerController>()!;
        var dressing = first.Find("Dressing")!.gameObject;
        player.Character.Teleport(first.position + new Vector3(0f, 0.2f, 0f) + first.forward * 400f, 0f);
        game.Host.RunFor(0.5f);
        Assert.False(marker.isVisible);

        player.Character.Teleport(first.position + new Vector3(0f, 0.2f, 0f) + first.forward * 60f, 0f);
        game.Host.RunFor(0.5f);
        Assert.True(marker.isVisible);
        // The player stands 60 m off along the zone's forward axis; the range leaves room for the
        // marker measuring from a slightly different point or height.
        Assert.InRange(marker.currentDistance, 55f, 70f);
        // At 60 m the marker already shows while the dressing does not: the two answer to
        // different distances.
        Assert.False(dressing.activeSelf);

        player.Character.Teleport(first.position + new Vector3(0f, 0.2f, 0f), 0f);
        game.RunUntil(() => dressing.activeSelf, "the dressing shows inside the zone", 3f);
        player.Character.Teleport(first.position + new Vector3(0f, 0.2f, 0f) + first.forward * 60f, 0f);
        game.RunUntil(() => !dressing.activeSelf, "the dressing hides outside the zone", 3f);
    }
}
