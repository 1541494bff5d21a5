using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Character;

/// <summary>
/// Builds the low-poly police officer in code: feet at the object's origin, facing +z, about 1.8 m tall, in a
/// dark blue uniform and cap. The legs and arms are separate objects pivoting at the hips and shoulders so a
/// <see cref="CharacterAnimator"/> can swing them; five renderers in all.
/// </summary>
public static class CharacterModel
{
    /// <summary>Colours of the officer.</summary>
    public static class Palette
    {
        public static readonly Color Shirt = Color.FromBytes(28, 42, 86);
        public static readonly Color Trousers = Color.FromBytes(18, 26, 56);
        public static readonly Color Cap = Color.FromBytes(20, 30, 64);
        public static readonly Color Skin = Color.FromBytes(224, 178, 140);
        public static readonly Color Black = Color.FromBytes(22, 22, 24);
        public static readonly Color Gold = Color.FromBytes(230, 186, 64);
    }

    /// <summary>Height of the hip joints above the feet.</summary>
    public const float HipHeight = 0.92f;

    /// <summary>Height of the shoulder joints above the feet.</summary>
    public const float ShoulderHeight = 1.46f;

    private const float HipSpread = 0.1f;
    private const float ShoulderSpread = 0.27f;

    /// <summary>The officer's uniform as a <see cref="CharacterLook"/>.</summary>
    public static readonly CharacterLook Officer = new(Palette.Shirt, Palette.Trousers, Palette.Cap, Palette.Skin, Palette.Black, Palette.Gold);

    /// <summary>Where the hip joints sit, left then right, relative to the feet.</summary>
    public static Vector3 HipJoint(bool left) => new(left ? -HipSpread : HipSpread, HipHeight, 0);

    /// <summary>Where the shoulder joints sit, left then right, relative to the feet (before the torso bobs).</summary>
    public static Vector3 ShoulderJoint(bool left) => new(left ? -ShoulderSpread : ShoulderSpread, ShoulderHeight, 0);

    /// <summary>
    /// Adds the model as a child "Model" of <paramref name="parent"/> and returns its animator (not yet tied to a
    /// character).
    /// </summary>
    public static CharacterAnimator Build(Transform parent, string name = "Model")
    {
        var root = new GameObject(name);
        root.transform.SetParent(parent, false);
        root.layer = parent.gameObject.layer;
        var material = new Material("officer");

        var look = Officer;
        var torso = Part(root, "Torso", Vector3.Zero, TorsoMesh(look), material);
        var leftLeg = Part(root, "LeftLeg", HipJoint(true), LegMesh(look), material);
        var rightLeg = Part(root, "RightLeg", HipJoint(false), LegMesh(look), material);
        var leftArm = Part(root, "LeftArm", ShoulderJoint(true), ArmMesh(look), material);
        var rightArm = Part(root, "RightArm", ShoulderJoint(false), ArmMesh(look), material);
        // The arms ride on the torso so they bob with it.
        leftArm.SetParent(torso, true);
        rightArm.SetParent(torso, true);

        var animator = root.AddComponent<CharacterAnimator>();
        animator.torso = torso;
        animator.leftLeg = leftLeg;
        animator.rightLeg = rightLeg;
        animator.leftArm = leftArm;
        animator.rightArm = rightArm;
        return animator;
    }

    private static Transform Part(GameObject root, string name, Vector3 localPosition, Mesh mesh, Material material)
    {
        var go = root.CreateChild(name, localPosition);
        go.layer = root.layer;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go.transform;
    }

    /// <summary>Hips, body, head and cap (or hair) in one mesh, feet at the origin.</summary>
    public static Mesh TorsoMesh(CharacterLook look)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.99f, 0), new Vector3(0.36f, 0.18f, 0.22f), look.Trousers);
        b.AddBox(new Vector3(0, 1.06f, 0), new Vector3(0.39f, 0.06f, 0.24f), look.Shoes);
        b.AddBox(new Vector3(0, 1.28f, 0), new Vector3(0.44f, 0.42f, 0.25f), look.Shirt);
        b.AddBox(new Vector3(0, 1.47f, 0), new Vector3(0.5f, 0.06f, 0.26f), look.Shirt); // shoulders
        b.AddBox(new Vector3(-0.11f, 1.36f, 0.128f), new Vector3(0.06f, 0.07f, 0.01f), look.Trim); // badge
        b.AddBox(new Vector3(0.17f, 1.06f, 0.05f), new Vector3(0.06f, 0.1f, 0.08f), look.Shoes); // holster
        b.AddCylinder(Matrix4x4.CreateScale(0.06f, 0.1f, 0.06f) * Matrix4x4.CreateTranslation(0, 1.54f, 0), 8, look.Skin, look.Skin);
        b.AddBox(new Vector3(0, 1.66f, 0), new Vector3(0.22f, 0.24f, 0.23f), look.Skin);
        b.AddBox(new Vector3(0, 1.68f, 0.118f), new Vector3(0.14f, 0.03f, 0.005f), look.Shoes); // eyes
        b.AddCylinder(Matrix4x4.CreateScale(0.135f, 0.1f, 0.135f) * Matrix4x4.CreateTranslation(0, 1.8f, -0.005f), 10, look.Cap, look.Cap);
        b.AddCylinder(Matrix4x4.CreateScale(0.137f, 0.025f, 0.137f) * Matrix4x4.CreateTranslation(0, 1.765f, -0.005f), 10, look.Shoes, look.Shoes);
        b.AddBox(new Vector3(0, 1.755f, 0.165f), new Vector3(0.2f, 0.02f, 0.09f), look.Shoes); // visor
        b.AddBox(new Vector3(0, 1.815f, 0.13f), new Vector3(0.05f, 0.04f, 0.01f), look.Trim); // cap badge
        return b.ToMesh("officer-torso");
    }

    /// <summary>One leg hanging from its hip joint at the origin.</summary>
    public static Mesh LegMesh(CharacterLook look)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, -0.41f, 0), new Vector3(0.15f, 0.8f, 0.17f), look.Trousers);
        b.AddBox(new Vector3(0, -0.86f, 0.04f), new Vector3(0.15f, 0.12f, 0.27f), look.Shoes);
        return b.ToMesh("officer-leg");
    }

    /// <summary>One arm hanging from its shoulder joint at the origin.</summary>
    public static Mesh ArmMesh(CharacterLook look)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, -0.24f, 0), new Vector3(0.12f, 0.5f, 0.13f), look.Shirt);
        b.AddBox(new Vector3(0, -0.55f, 0), new Vector3(0.1f, 0.12f, 0.1f), look.Skin);
        return b.ToMesh("officer-arm");
    }
}
