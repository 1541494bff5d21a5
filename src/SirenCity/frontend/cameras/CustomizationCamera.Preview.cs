/*
 * Moves the camera in one of three states: orbiting, held at a close-up, or returning from one.
 * StartPreview and ClosePreview only set the state, and MoveCamera picks the matching step each
 * frame. Yaw and pitch stay untouched during a close-up, which is how ClosePreview finds the old
 * view again, while LeaveByDrag replaces them with the current view.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.frontend.cameras;

public sealed partial class CustomizationCamera
{
    /// <summary>Flies to the wheel close-up.</summary>
    public void PreviewWheel() => StartPreview(wheelPreviewTarget, wheelPreviewFOV);

    /// <summary>Flies to the spoiler close-up.</summary>
    public void PreviewSpoiler() => StartPreview(spoilerPreviewTarget, spoilerPreviewFOV);

    /// <summary>Returns from a close-up to the orbit pose from before it.</summary>
    public void ClosePreview()
    {
        if (!inPreview) return;
        // The return blends from this pose, so closing halfway through the flight in does not
        // jump.
        exitStartPos = transform.position;
        exitStartRot = transform.rotation;
        currentPreviewTarget = null;
        exitTimer = 0f;
        isExitingPreview = true;
        inPreview = false;
    }


    private void StartPreview(Transform? pose, float fov)
    {
        if (pose == null) return;
        targetPreviewFOV = fov;
        currentPreviewTarget = pose;
        inPreview = true;
        // MoveCamera checks the return first, so a return still running would hold back the new
        // close-up.
        isExitingPreview = false;
        // Otherwise the old momentum would resume on the way back.
        currentVelocity = Vector2.Zero;
    }

    /// <summary>A swipe out of a close-up: the orbit carries on from the close-up's view direction.</summary>
    private void LeaveByDrag()
    {
        ClosePreview();
        var e = transform.eulerAngles;
        yaw = OrbitMath.Normalize360(e.Y);
        pitch = OrbitMath.Normalize360(e.X);
    }

    private void MoveCamera(float dt)
    {
        if (isExitingPreview) ReturnStep(dt);
        else if (inPreview && currentPreviewTarget != null) PreviewStep(dt);
        else OrbitStep(dt);
    }

    private void ReturnStep(float dt)
    {
        exitTimer += dt;
        float f = Mathf.Clamp01(exitTimer / exitDuration);
        // The end pose is computed anew each frame, so turning or zooming during the return bends
        // the path. With exitDuration 0.25, 0.05 seconds cover a fifth of it.
        var (orbitPos, orbitRot) = OrbitPose();
        transform.SetPositionAndRotation(exitStartPos + f * (orbitPos - exitStartPos), Quaternion.Slerp(exitStartRot, orbitRot, f));
        if (f >= 1f) isExitingPreview = false;
        yaw += currentVelocity.X * dt;
        pitch = Mathf.Clamp(pitch - currentVelocity.Y * dt, minY, maxY);
    }

    private void PreviewStep(float dt)
    {
        var pose = currentPreviewTarget!;
        var pos = Vector3.Lerp(transform.position, pose.position, OrbitMath.Step(previewMoveSpeed, dt));
        var goal = pose.rotation;
        if (enableAutoPreview && !dragging)
            goal = Quaternion.CreateFromAxisAngle(Vector3.UnitY, autoPreviewSpeed * dt * Mathf.Deg2Rad) * goal;
        var rot = Quaternion.Slerp(transform.rotation, goal, OrbitMath.Step(previewRotateSpeed, dt));
        transform.SetPositionAndRotation(pos, rot);
        // Compares with the default, not the current value: a close-up within 0.1 degrees of the
        // default leaves the field of view as it is.
        if (MathF.Abs(targetPreviewFOV - defaultFOV) > 0.1f) Fov = Mathf.Lerp(Fov, targetPreviewFOV, 3f * dt);
    }

    private void OrbitStep(float dt)
    {
        yaw += currentVelocity.X * dt;
        pitch = Mathf.Clamp(pitch - currentVelocity.Y * dt, minY, maxY);
        if (enableAutoPreview && !dragging) yaw += autoPreviewSpeed * dt;
        yaw = OrbitMath.Normalize360(yaw);
        // The velocity fades after it is used: at smoothStop 4 and a 0.02 second frame, 100
        // becomes 92.
        currentVelocity = Vector2.Lerp(currentVelocity, Vector2.Zero, OrbitMath.Step(smoothStop, dt));
        var (pos, rot) = OrbitPose();
        // Set outright rather than blended, which also wipes out the shake offset added last
        // frame.
        transform.SetPositionAndRotation(pos, rot);
        Fov = Mathf.Lerp(Fov, defaultFOV, 3f * dt);
    }
}
