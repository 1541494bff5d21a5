using System.Numerics;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Character;

/// <summary>
/// The on-foot player put together: the character, its orbit camera, the touch rig on a canvas and the device
/// input that drives them. Layouts may build the parts one by one instead; this wires them the usual way.
/// </summary>
public sealed class OnFootPlayer
{
    private OnFootPlayer(ThirdPersonCharacter character, ThirdPersonCamera camera, OnScreenInputRig? rig, ThirdPersonUserInput input)
    {
        Character = character;
        Camera = camera;
        Rig = rig;
        Input = input;
    }

    public ThirdPersonCharacter Character { get; }
    public ThirdPersonCamera Camera { get; }

    /// <summary>The touch controls, or null when built without a canvas.</summary>
    public OnScreenInputRig? Rig { get; }

    public ThirdPersonUserInput Input { get; }

    /// <summary>
    /// Builds the character <paramref name="characterName"/> at <paramref name="position"/> facing
    /// <paramref name="headingDegrees"/>, the camera <paramref name="cameraName"/> behind it and, when
    /// <paramref name="hudCanvas"/> is given, the touch rig on it.
    /// </summary>
    public static OnFootPlayer Create(string characterName, string cameraName, Vector3 position, float headingDegrees, Canvas? hudCanvas)
    {
        var character = ThirdPersonCharacter.Create(characterName, position, headingDegrees);
        var camera = ThirdPersonCamera.Create(cameraName, character.transform);
        character.cameraTransform = camera.transform;
        var rig = hudCanvas != null ? OnScreenInputRig.Create(hudCanvas) : null;
        var input = character.gameObject.AddComponent<ThirdPersonUserInput>();
        input.character = character;
        input.cameraRig = camera;
        input.rig = rig;
        return new OnFootPlayer(character, camera, rig, input);
    }
}
