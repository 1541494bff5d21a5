/*
 * Turns one frame of input into new goals for the orbit: Zoom moves orbitDistance, Turn moves
 * targetYaw and targetPitch, and neither touches the transform. Tick calls both before it eases
 * the current angles and the position toward those goals, so the player sees a damped movement.
 * The last touch position and distance and the two drag flags carry over from frame to frame.
 */
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;

namespace SirenCity.frontend.cameras;

public sealed partial class CameraOrbit
{
    private void Zoom(float dt)
    {
        if (!enableZoom) return;
        // A scroll over a panel belongs to the panel.
        if (enableMouseInput && MathF.Abs(input.Scroll) > 0.01f && !input.MouseOverInterface)
            orbitDistance = Mathf.Clamp(orbitDistance - input.Scroll * zoomSpeed, minOrbitDistance, maxOrbitDistance);
        // Spreading two fingers from 200 to 250 pixels apart at zoomSpeed 2 gives 50 * 2 * -0.01,
        // one unit closer.
        if (enableTouchInput && input.TouchCount == 2)
        {
            var a = input.Touch(0);
            var b = input.Touch(1);
            float d = (a.position - b.position).Length();
            // When a finger has just landed, the stored distance is not from this pinch, so it is
            // replaced below without being compared.
            if (a.phase != TouchPhase.Began && b.phase != TouchPhase.Began)
                orbitDistance = Mathf.Clamp(orbitDistance + (d - lastTouchDistance) * zoomSpeed * -0.01f, minOrbitDistance, maxOrbitDistance);
            lastTouchDistance = d;
        }
        if (input.Triggers != 0f)
            orbitDistance = Mathf.Clamp(orbitDistance - input.Triggers * triggerZoomSpeed * dt, minOrbitDistance, maxOrbitDistance);
    }

    private void Turn(float dt)
    {
        if (enableTouchInput && input.TouchCount == 1)
        {
            var t = input.Touch(0);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    // A finger that lands on a button presses the button; it never turns the camera.
                    lastTouchPosition = t.position;
                    isTouching = !input.TouchOverInterface(0);
                    break;
                case TouchPhase.Moved when isTouching:
                    var move = t.position - lastTouchPosition;
                    lastTouchPosition = t.position;
                    // Window pixels grow downwards; the swipe's vertical movement counts upwards, as the mouse axis does.
                    targetYaw += move.X * swipeSensitivity;
                    targetPitch = ClampPitch(targetPitch + move.Y * swipeSensitivity);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    isTouching = false;
                    break;
            }
        }
        else if (enableMouseInput)
        {
            // The press decides for the whole drag: one begun over the interface stays blocked
            // after the pointer slides off, until release.
            if (input.PrimaryPressed) _mouseBlocked = input.MouseOverInterface;
            if (!input.PrimaryHeld) _mouseBlocked = false;
            else if (!_mouseBlocked)
            {
                // targetYaw may run past 360, because Tick eases by DeltaAngle, which takes the
                // short way round.
                targetYaw += input.MouseAxes.X * rotationSpeed * dt;
                targetPitch = ClampPitch(targetPitch - input.MouseAxes.Y * rotationSpeed * dt);
            }
        }
        // Adds to a swipe or mouse drag of the same frame.
        if (input.Stick != default)
        {
            targetYaw += input.Stick.X * stickTurnSpeed * dt;
            targetPitch = ClampPitch(targetPitch - input.Stick.Y * stickTurnSpeed * dt);
        }
    }

    private float ClampPitch(float pitch) => Mathf.Clamp(pitch, minVerticalAngle, maxVerticalAngle);
}
