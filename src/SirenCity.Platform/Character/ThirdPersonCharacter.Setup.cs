using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Character;

public sealed partial class ThirdPersonCharacter
{
    /// <summary>The drawn body, a child of the character (null when built without one).</summary>
    public Transform? model;

    /// <summary>
    /// Builds a complete character object: capsule body, controller and, when <paramref name="withModel"/>, the
    /// officer model with its walk cycle. The object is created in the scene being built or the active one.
    /// </summary>
    public static ThirdPersonCharacter Create(string name, Vector3 position, float headingDegrees = 0f, bool withModel = true)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, Rotations.Euler(0, headingDegrees, 0));
        go.AddComponent<Rigidbody>();
        go.AddComponent<CapsuleCollider>();
        var character = go.AddComponent<ThirdPersonCharacter>();
        if (withModel)
        {
            var animator = CharacterModel.Build(go.transform);
            animator.character = character;
            character.model = animator.transform;
        }
        return character;
    }
}
