/*
 * Moves a kinematic box car into a trigger zone and out on the far side, checking the two dressing
 * objects before, inside and after. With the player's tag they must come on inside and go off
 * again; with the other tag they must stay hidden throughout.
 */
using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.missions;

/// <summary>A mission zone's dressing shows only while the player is inside its volume.</summary>
public sealed class ZoneDressingTests
{
    [Theory]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.Untagged, false)]
    public void The_dressing_shows_while_the_player_is_inside_and_hides_when_they_leave(string tag, bool reacts)
    {
        using var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f });
        var zone = new GameObject("Zone");
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 4f, 10f);
        box.isTrigger = true;
        var things = new[] { new GameObject("Ring"), new GameObject("Beam") };
        foreach (var thing in things) thing.SetActive(false);
        zone.AddComponent<missionParticleThingsOnOff>().Things = things;

        var car = new GameObject("Car") { tag = tag };
        // The zone reaches 5 m from the origin along z and the car 2 m from its centre, so at 30 m
        // they are well apart.
        car.transform.position = new Vector3(0f, 1f, -30f);
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        var body = car.AddComponent<Rigidbody>();
        body.isKinematic = true;
        host.Step(3);
        Assert.All(things, t => Assert.False(t.activeSelf));

        // The move and the trigger it sets off need physics steps, hence several frames before the
        // assert.
        body.MovePosition(new Vector3(0f, 1f, 0f));
        host.Step(5);
        Assert.All(things, t => Assert.Equal(reacts, t.activeSelf));

        body.MovePosition(new Vector3(0f, 1f, 30f));
        host.Step(5);
        Assert.All(things, t => Assert.False(t.activeSelf));
    }
}
