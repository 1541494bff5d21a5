/*
 * Builds the scene that the camera tests share: one camera carrying both the orbit and the
 * customization controller, a stand at the origin and a wheel pose for close-ups. The constructor
 * places everything, steps the host once so the controllers start, and then disables them. From
 * then on a test sets touches, which go to both controllers, and advances one controller at a time
 * with Orbits or Customizes. Both write the same camera transform, so the last one ticked decides
 * where it is.
 */
using System.Numerics;
using SirenCity.frontend.cameras;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.frontend.cameras;

/// <summary>
/// A camera object looking at a stand at the origin, with both showroom controllers started and then switched
/// off, so a test feeds the input by hand and runs frames with their own Tick.
/// </summary>
internal sealed class CameraRig : IDisposable
{
    /// <summary>
    /// The host's frame time and the hand-run ticks share this value, so 60 ticks make one second.
    /// </summary>
    public const float Dt = 1f / 60f;

    public CameraRig(Vector3 cameraPosition = default, bool manualStart = false)
    {
        Host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = Dt }, "Cameras");
        Stand = new GameObject("Stand").transform;
        var go = new GameObject("Camera");
        // The default vector is the origin, where the camera would have no direction to look at
        // the stand, so it stands for the usual place instead.
        go.transform.position = cameraPosition == default ? new Vector3(0, 3, -8) : cameraPosition;
        go.transform.LookAt(Vector3.Zero);
        Camera = go.AddComponent<Camera>();
        Camera.fieldOfView = 50f;
        Orbit = go.AddComponent<CameraOrbit>();
        Orbit.target = Stand;
        Orbit.readEngineInput = false;
        Custom = go.AddComponent<CustomizationCamera>();
        Custom.target = Stand;
        Custom.readEngineInput = false;
        Custom.useManualStart = manualStart;
        Wheel = new GameObject("WheelPose").transform;
        Wheel.position = new Vector3(2, 0.5f, 1.5f);
        Wheel.LookAt(new Vector3(0.8f, 0.3f, 1.3f));
        Custom.wheelPreviewTarget = Wheel;
        // The pose, targets and flags must be set before this step, because starting takes the
        // default angles from the camera.
        Host.Step();
        Orbit.enabled = false;
        Custom.enabled = false;
    }

    public SceneTestHost Host { get; }
    public Transform Stand { get; }
    public Camera Camera { get; }
    public CameraOrbit Orbit { get; }
    public CustomizationCamera Custom { get; }
    public Transform Wheel { get; }
    public Transform CameraTransform => Camera.transform;

    public void Orbits(int frames)
    {
        // Only the controller's own Tick runs; the host's clock and the other scene objects stand
        // still.
        for (int i = 0; i < frames; i++) Orbit.Tick(Dt);
    }

    public void Customizes(int frames)
    {
        for (int i = 0; i < frames; i++) Custom.Tick(Dt);
    }

    /// <summary>Sets one finger (the desktop's mouse) on both controllers' input.</summary>
    public void Finger(Vector2 position, Vector2 delta, TouchPhase phase, bool overInterface = false, int id = 0)
    {
        // The touch stays in the input until it is replaced or lifted, so several ticks after one
        // call see the same phase and delta again.
        var t = new Touch { fingerId = id, position = position, deltaPosition = delta, phase = phase };
        Orbit.input.ClearTouches();
        Orbit.input.AddTouch(t, overInterface);
        Custom.input.ClearTouches();
        Custom.input.AddTouch(t, overInterface);
    }

    /// <summary>Two fingers, for a pinch.</summary>
    public void Fingers(Touch a, Touch b)
    {
        // AddTouch adds to the touches already there, so old ones are cleared first.
        Lift();
        Orbit.input.AddTouch(a);
        Orbit.input.AddTouch(b);
        Custom.input.AddTouch(a);
        Custom.input.AddTouch(b);
    }

    public void Lift()
    {
        Orbit.input.ClearTouches();
        Custom.input.ClearTouches();
    }

    public void Dispose() => Host.Dispose();
}
