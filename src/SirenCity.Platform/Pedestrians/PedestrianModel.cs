using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Pedestrians;

/// <summary>The baked meshes of one look: the walk cycle, standing, and a limp pose for a fall.</summary>
public sealed record PedestrianMeshes(Mesh[] Walk, Mesh Stand, Mesh Limp);

/// <summary>
/// Pedestrians made from the on-foot character's model: its parts are merged into one mesh per step of the
/// character's walk cycle, so a walker costs one draw whatever its pose. A template is laid out as
/// <c>root</c> (a kinematic body with a trigger capsule, the <see cref="Pedestrian"/>) over <c>Ragdoll</c> over
/// <c>Body</c> (the renderer, and a body and box collider that stay switched off until something knocks the walker over).
/// </summary>
public static class PedestrianModel
{
    /// <summary>Size and centre of the box a fallen walker tumbles as.</summary>
    public static readonly Vector3 BodySize = new(0.5f, 1.75f, 0.32f);
    public static readonly Vector3 BodyCenter = new(0f, 0.88f, 0f);

    /// <summary>Name of the object under which the ragdoll's bodies sit.</summary>
    public const string RagdollName = "Ragdoll";

    private const float LimpLegAngle = 18f;
    private const float LimpArmAngle = 150f;

    /// <summary>The meshes of <paramref name="look"/>: <paramref name="frames"/> steps of the walk cycle at an easy stride.</summary>
    public static PedestrianMeshes Bake(CharacterLook look, int frames = 8, string name = "pedestrian")
    {
        var torso = CharacterModel.TorsoMesh(look);
        var leg = CharacterModel.LegMesh(look);
        var arm = CharacterModel.ArmMesh(look);
        var walk = new Mesh[Math.Max(1, frames)];
        for (int i = 0; i < walk.Length; i++)
        {
            CharacterAnimator.WalkPose((float)i / walk.Length, 0.8f, 0.1f, out float swing, out float bob);
            walk[i] = Pose(torso, leg, arm, swing, -swing, -swing * CharacterAnimator.ArmShare, swing * CharacterAnimator.ArmShare, bob, $"{name}-walk{i}");
        }
        var stand = Pose(torso, leg, arm, 0f, 0f, 0f, 0f, 0f, name + "-stand");
        var limp = Pose(torso, leg, arm, LimpLegAngle, -LimpLegAngle, LimpArmAngle, LimpArmAngle * 0.8f, 0f, name + "-limp");
        return new PedestrianMeshes(walk, stand, limp);
    }

    /// <summary>
    /// A hidden template walker wearing <paramref name="meshes"/>, on physics layer <paramref name="layer"/>,
    /// under <paramref name="parent"/>;
    /// <paramref name="castShadows"/> says whether it casts a shadow (a draw of its own in the sun's pass).
    /// </summary>
    public static Pedestrian Template(PedestrianMeshes meshes, string name, int layer, Transform? parent = null, bool castShadows = true)
    {
        var root = new GameObject(name) { layer = layer };
        if (parent != null) root.transform.SetParent(parent, false);
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.32f;
        capsule.height = 1.6f;
        capsule.center = new Vector3(0f, 1.0f, 0f);

        var ragdoll = root.CreateChild(RagdollName);
        ragdoll.layer = layer;
        var body = ragdoll.CreateChild("Body");
        body.layer = layer;
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.mesh = meshes.Stand;
        renderer.sharedMaterial = new Material(name);
        renderer.castShadows = castShadows;
        var bodyRb = body.AddComponent<Rigidbody>();
        bodyRb.isKinematic = true;
        bodyRb.mass = 70f;
        bodyRb.enabled = false;
        var box = body.AddComponent<BoxCollider>();
        box.size = BodySize;
        box.center = BodyCenter;
        box.enabled = false;

        var walker = root.AddComponent<Pedestrian>();
        walker.bodyRenderer = renderer;
        walker.walkFrames = meshes.Walk;
        walker.standFrame = meshes.Stand;
        return walker;
    }

    private static Mesh Pose(Mesh torso, Mesh leg, Mesh arm, float leftLeg, float rightLeg, float leftArm, float rightArm, float bob, string name)
    {
        var up = new Vector3(0f, bob, 0f);
        var parts = new[]
        {
            new MeshPart(torso, Color.White, Matrix4x4.CreateTranslation(up)),
            Limb(leg, CharacterModel.HipJoint(true), leftLeg, Vector3.Zero),
            Limb(leg, CharacterModel.HipJoint(false), rightLeg, Vector3.Zero),
            Limb(arm, CharacterModel.ShoulderJoint(true), leftArm, up),
            Limb(arm, CharacterModel.ShoulderJoint(false), rightArm, up),
        };
        return MeshBuilder.Combine(parts, name);
    }

    // A positive angle swings the limb forward (+z) about its joint, as the animator turns the live model's limbs.
    private static MeshPart Limb(Mesh mesh, Vector3 joint, float degrees, Vector3 lift) =>
        new(mesh, Color.White, Matrix4x4.CreateRotationX(-degrees * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(joint + lift));
}
