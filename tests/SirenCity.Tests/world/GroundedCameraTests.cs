/*
 * Holds W in a car for up to 1500 steps of the open world and checks that the car's ground check
 * never reports air and that the camera settings end where they began.
 */
using SirenCity.Platform.Input;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>The driving camera's jump lift in the real city, where the car rolls over road, markings and crossings.</summary>
public sealed class GroundedCameraTests
{
    [Fact]
    public void Driving_down_the_street_never_counts_as_a_jump_so_the_camera_keeps_its_height_and_pitch()
    {
        using var game = GameHost.InOpenWorld();
        var player = new WorldPlayer(game);
        var camera = player.Gm.drivingCameraSettings!;
        // Copied before the car moves, because the same settings object is read again at the end.
        float height = camera.height, pitch = camera.pitch;
        player.GetIn(0);
        var check = player.Gm.PlayerCar!.GetComponent<CheckIsGrounded>()!;
        game.Backend.Input.State.Keys[(int)KeyCode.W] = true;
        int airborne = 0;
        // The loop also ends if the player is no longer driving.
        for (int i = 0; i < 1500 && player.Driving != null; i++)
        {
            game.Step();
            if (check.isInAir) airborne++;
        }
        Assert.Equal(0, airborne);
        Assert.Equal(height, camera.height, 2);
        Assert.Equal(pitch, camera.pitch, 1);
    }
}
