using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Character;

/// <summary>
/// A headless world for the on-foot tests: a large static ground box whose top is y = 0, a character standing at
/// the origin facing +z, and builders for buildings, kerbs and slopes.
/// </summary>
internal sealed class CharacterWorld : IDisposable
{
    private CharacterWorld(SceneTestHost host, ThirdPersonCharacter character)
    {
        Host = host;
        Character = character;
    }

    public SceneTestHost Host { get; }
    public ThirdPersonCharacter Character { get; }
    public Vector3 Feet => Character.transform.position;

    /// <summary>A world with the ground, the character at <paramref name="start"/> and whatever <paramref name="build"/> adds.</summary>
    public static CharacterWorld Create(Action? build = null, Vector3? start = null, bool withModel = false)
    {
        ThirdPersonCharacter? character = null;
        var host = SceneTestHost.Build(_ =>
        {
            StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
            build?.Invoke();
            // On the same layer as the world: the character's own casts must pass through its capsule anyway.
            character = ThirdPersonCharacter.Create("TpsChar", start ?? Vector3.Zero, 0f, withModel);
        }, name: "CharacterTest");
        var world = new CharacterWorld(host, character!);
        world.Settle();
        return world;
    }

    /// <summary>A static box centred at <paramref name="center"/>, turned by <paramref name="eulerDegrees"/>.</summary>
    public static GameObject StaticBox(string name, Vector3 center, Vector3 size, Vector3 eulerDegrees = default)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(center, Rotations.Euler(eulerDegrees));
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>Lets the character come to rest on the ground.</summary>
    public void Settle() => Host.RunFor(0.5f);

    /// <summary>Holds a move input for <paramref name="seconds"/>.</summary>
    public void Move(Vector2 input, float seconds, bool run = false)
    {
        Character.moveInput = input;
        Character.run = run;
        Host.RunFor(seconds);
        Character.moveInput = Vector2.Zero;
        Character.run = false;
    }

    public void Dispose() => Host.Dispose();
}
