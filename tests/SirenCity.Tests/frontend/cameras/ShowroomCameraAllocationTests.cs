/*
 * Guards the showroom cameras against allocating memory in every frame. Each test defines a Run
 * function that plays a repeating cycle of input, calls it once so that one-time allocations are
 * over, and then passes it to AllocationGrowth. The first drives both controllers directly on a
 * CameraRig, and the second runs the whole menu scene with the mouse.
 */
using System.Numerics;
using SirenCity.Platform.Input;

namespace SirenCity.Tests.frontend.cameras;

[Collection(AllocationCountCollection.Name)]
public sealed class ShowroomCameraAllocationTests
{
    /// <summary>Orbiting, swiping, zooming, shaking and flying to a close-up and back allocate nothing per frame.</summary>
    [Fact]
    public void Looking_round_the_car_allocates_nothing_per_frame()
    {
        using var rig = new CameraRig();
        rig.Custom.enableAutoPreview = true;
        // The counter lives outside Run, so each call carries on in the cycle where the last one
        // stopped.
        int frame = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // One cycle is 120 frames: a swipe up to frame 40, single scroll ticks at 50 and
                // 70, a shake at 60 and a close-up from 80 to 110.
                int phase = frame % 120;
                var at = new Vector2(400 + phase, 300);
                if (phase == 0) rig.Finger(at, default, TouchPhase.Began);
                else if (phase < 40) rig.Finger(at, Vector2.UnitX, TouchPhase.Moved);
                else if (phase == 40) rig.Finger(at, default, TouchPhase.Ended);
                else rig.Lift();
                rig.Orbit.input.Scroll = phase == 50 ? 0.5f : phase == 70 ? -0.5f : 0f;
                if (phase == 60) rig.Custom.Shake();
                if (phase == 80) rig.Custom.PreviewWheel();
                if (phase == 110) rig.Custom.ClosePreview();
                rig.Orbit.Tick(CameraRig.Dt);
                rig.Custom.Tick(CameraRig.Dt);
            }
        }
        // Two full cycles pass through every branch before anything is measured.
        Run(240);
        AllocationGrowth.AssertDoesNotGrow(Run, 240);
    }

    /// <summary>The menu's orbit reading the real mouse every frame, a drag under way, allocates nothing per frame.</summary>
    [Fact]
    public void Dragging_the_menu_orbit_allocates_nothing_per_frame()
    {
        using var game = new SirenCity.Tests.scenes.GameHost(SirenCity.scenes.GameScenes.Garage);
        game.WaitForScene(SirenCity.scenes.GameScenes.Garage);
        game.RunUntil(() => game.Find(SirenCity.scenes.GarageLayout.StoreButtonName) != null, "the menu's buttons", 10f);
        int frame = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                game.Input.MousePosition = new Vector2(500 + frame % 200, 200);
                // The button is down for 150 frames and up for 50, so each cycle starts a new drag
                // as the pointer jumps back to the left.
                game.Input.MouseButtons[0] = frame % 200 < 150;
                game.Step();
            }
        }
        Run(400);
        AllocationGrowth.AssertDoesNotGrow(Run, 200);
    }
}
