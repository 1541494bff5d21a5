/*
 * Turns touches, stick, wheel and triggers into a turn velocity and an orbit distance. ReadFingers
 * follows one finger at a time and writes currentVelocity, which the camera step later integrates
 * into yaw and pitch, so a swipe keeps its momentum after release. Zoom then changes
 * currentDistance, which shows only in the orbit pose and not while a close-up is held.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;

namespace SirenCity.frontend.cameras;

public sealed partial class CustomizationCamera
{
    private void ReadFingers()
    {
        // With no touches left the state is cleared even if no Ended phase was seen, so the next
        // finger can be adopted.
        if (input.TouchCount == 0)
        {
            activeFingerId = -1;
            activeFingerBlocked = false;
            blockRotation = false;
            dragging = false;
        }
        else
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.Touch(i);
                if (t.phase == TouchPhase.Began && activeFingerId == -1)
                {
                    activeFingerId = t.fingerId;
                    // A finger that lands on a button belongs to the button, even once it slides off it.
                    activeFingerBlocked = blockRotation = input.TouchOverInterface(i);
                    dragging = !activeFingerBlocked;
                    swipeDelta = t.position;
                    break;
                }
                // Other fingers are ignored until the active one lifts.
                if (t.fingerId != activeFingerId) continue;
                if (t.phase is TouchPhase.Moved or TouchPhase.Stationary)
                {
                    if (activeFingerBlocked) break;
                    // swipeDelta holds the finger's last position, not a difference. Ten pixels to
                    // the right at rotateSpeed 2 give 20 degrees per second; a resting finger
                    // gives zero and stops the turn.
                    var move = t.position - swipeDelta;
                    // Window pixels grow downwards; the turn's vertical part counts upwards, as the mouse axis does.
                    currentVelocity = new Vector2(move.X, -move.Y) * rotateSpeed;
                    swipeDelta = t.position;
                    if (inPreview && move != Vector2.Zero) LeaveByDrag();
                    break;
                }
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    activeFingerId = -1;
                    activeFingerBlocked = blockRotation = dragging = false;
                    break;
                }
            }
        }
        Stick();
    }

    /// <summary>
    /// Runs after the finger loop, so a tilted stick overrides the swipe. A centred stick leaves
    /// the velocity alone to fade out.
    /// </summary>
    private void Stick()
    {
        if (input.Stick == Vector2.Zero) return;
        currentVelocity = input.Stick * stickTurnSpeed;
        if (inPreview) LeaveByDrag();
    }

    private void Zoom(float dt)
    {
        if (input.TouchCount == 2)
        {
            var a = input.Touch(0);
            var b = input.Touch(1);
            float now = (a.position - b.position).Length();
            // The previous spacing is rebuilt from each finger's own delta, so no distance is
            // stored between frames.
            float before = (a.position - a.deltaPosition - (b.position - b.deltaPosition)).Length();
            currentDistance += (now - before) * -0.01f * zoomSpeed;
        }
        // A scroll over a panel belongs to the panel.
        if (MathF.Abs(input.Scroll) > 0.01f && !input.MouseOverInterface) currentDistance -= input.Scroll * wheelZoomSpeed;
        if (input.Triggers != 0f) currentDistance -= input.Triggers * wheelZoomSpeed * dt;
        currentDistance = Mathf.Clamp(currentDistance, minDistance, maxDistance);
    }
}
