using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.Testing;

/// <summary>A headless host with a flat static ground, and builders for cars and ramps; one physics step per frame.</summary>
internal sealed class DrivingWorld : IDisposable
{
    public DrivingWorld(float frameTime = 0.02f, float groundSize = 1000f)
    {
        Host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = frameTime }, "Driving");
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(groundSize, 1f, groundSize);
    }

    public SceneTestHost Host { get; }

    /// <summary>A car standing at <paramref name="position"/>, heading <paramref name="yaw"/> degrees, engine running, settled on its springs.</summary>
    public VehicleController Car(Vector3 position = default, float yaw = 0f, bool settle = true)
    {
        var go = new GameObject("Car");
        go.transform.SetPositionAndRotation(position, Rotations.Euler(0, yaw, 0));
        var car = VehicleRig.Build(go);
        car.StartEngine();
        if (settle) Host.Step(40);
        return car;
    }

    /// <summary>A static ramp rising along +z from <paramref name="startZ"/> at <paramref name="degrees"/>, <paramref name="length"/> long.</summary>
    public GameObject Ramp(float startZ, float degrees, float length, float width = 8f)
    {
        var go = new GameObject("Ramp");
        float a = degrees * Mathf.Deg2Rad;
        const float thickness = 0.5f;
        // The top face runs from (startZ, 0) up the slope; the box centre sits half a thickness below it.
        var topMid = new Vector3(0, MathF.Sin(a) * length * 0.5f, startZ + MathF.Cos(a) * length * 0.5f);
        var downNormal = new Vector3(0, -MathF.Cos(a), MathF.Sin(a));
        go.transform.SetPositionAndRotation(topMid + downNormal * thickness * 0.5f, Rotations.Euler(-degrees, 0, 0));
        go.AddComponent<BoxCollider>().size = new Vector3(width, thickness, length);
        return go;
    }

    /// <summary>Steps until <paramref name="condition"/> holds; returns the seconds it took, or NaN when it never did.</summary>
    public float SecondsUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds / Host.FrameTime);
        for (int i = 0; i <= max; i++)
        {
            if (condition()) return i * Host.FrameTime;
            Host.Step();
        }
        return float.NaN;
    }

    public void Run(float seconds) => Host.RunFor(seconds);

    public void Dispose() => Host.Dispose();
}
