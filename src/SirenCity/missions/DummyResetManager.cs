using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>Puts the props of a race course back where they stood when the scene started.</summary>
public sealed class DummyResetManager : Component
{
    /// <summary>The props, each with the pose it started in.</summary>
    public DummyCarData[] dummyCars = [];

    /// <summary>Puts every prop back to its recorded pose.</summary>
    public void ResetAllDummies() { }
}

/// <summary>One prop of a race course and its start pose.</summary>
public sealed class DummyCarData
{
    public Transform? car;
    public float[] startPos = new float[3];
    public float[] startRot = [0f, 0f, 0f, 1f];
}
