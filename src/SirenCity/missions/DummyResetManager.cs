using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>Puts the props of a race course back where they stood when the scene started.</summary>
public sealed class DummyResetManager : Component
{
    /// <summary>The props, each with the pose it started in.</summary>
    public DummyCarData[] dummyCars = [];

    protected override void Start()
    {
        foreach (var entry in dummyCars)
        {
            if (entry?.car == null) continue;
            var p = entry.car.position;
            var r = entry.car.rotation;
            entry.startPos = [p.X, p.Y, p.Z];
            entry.startRot = [r.X, r.Y, r.Z, r.W];
        }
    }

    /// <summary>Puts every prop back to its recorded pose, at rest.</summary>
    public void ResetAllDummies()
    {
        foreach (var entry in dummyCars)
        {
            if (entry?.car == null || entry.startPos.Length < 3 || entry.startRot.Length < 4) continue;
            var position = new Vector3(entry.startPos[0], entry.startPos[1], entry.startPos[2]);
            var rotation = new Quaternion(entry.startRot[0], entry.startRot[1], entry.startRot[2], entry.startRot[3]);
            var body = entry.car.gameObject.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.velocity = Vector3.Zero;
                body.angularVelocity = Vector3.Zero;
                body.position = position;
                body.rotation = rotation;
            }
            entry.car.SetPositionAndRotation(position, rotation);
        }
    }
}

/// <summary>One prop of a race course and its start pose.</summary>
public sealed class DummyCarData
{
    public Transform? car;
    public float[] startPos = new float[3];
    public float[] startRot = [0f, 0f, 0f, 1f];
}
