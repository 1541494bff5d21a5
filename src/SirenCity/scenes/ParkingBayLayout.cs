using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.scenes;

/// <summary>
/// A parking bay as a mission lays it out: a trigger volume the size of the bay, its painted frame with a chevron
/// at the head end (tinted by the bay's state), a glowing floor and a floating arrow that invite the player in.
/// </summary>
public static class ParkingBayLayout
{
    /// <summary>Width and length of a bay that takes any of the game's cars, metres.</summary>
    public static readonly Vector2 DefaultSize = new(3.4f, 6.2f);

    /// <summary>Height of the bay's volume, metres.</summary>
    public const float VolumeHeight = 2.5f;

    /// <summary>Width of the painted lines, metres.</summary>
    public const float LineWidth = 0.16f;

    private const float ArrowHeight = 3.2f;

    private static readonly Color Invite = Color.FromHex("#3FA9FF");

    /// <summary>
    /// Builds a bay under <paramref name="parent"/> at <paramref name="position"/> facing <paramref name="heading"/>
    /// (degrees about up), <paramref name="size"/> wide and long, reporting to <paramref name="mission"/>.
    /// </summary>
    public static ParkingTrigger Build(Transform? parent, string name, Vector3 position, float heading, Vector2 size, IMissionState? mission)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, Rotations.Euler(0f, heading, 0f));

        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(size.X, VolumeHeight, size.Y);
        volume.center = new Vector3(0f, VolumeHeight / 2f, 0f);

        var marking = go.CreateChild("BayMarking", new Vector3(0f, 0.03f, 0f));
        var paint = Renderer(marking, Frame(size), Unlit($"{name}_marking", Color.White, 1f));

        var parkHere = go.CreateChild("ParkHere");
        Renderer(parkHere.CreateChild("Floor", new Vector3(0f, 0.02f, 0f)),
            MeshBuilder.Plane(size.X - 2 * LineWidth, size.Y - 2 * LineWidth, Color.White, name: "bay_floor"), Unlit($"{name}_floor", Invite, 0.28f));
        var arrow = parkHere.CreateChild("Arrow", new Vector3(0f, ArrowHeight, 0f));
        Renderer(arrow, Arrow(), Unlit($"{name}_arrow", Invite, 1f));

        var trigger = go.AddComponent<ParkingTrigger>();
        trigger.parkingCollider = volume;
        trigger.spriteRenderer = paint;
        trigger.parkHere = parkHere;
        trigger.missionController = mission;
        return trigger;
    }

    // The bay's outline with a chevron pointing out of the head end, in the bay's own frame (z forward).
    private static Mesh Frame(Vector2 size)
    {
        float hw = size.X / 2f, hl = size.Y / 2f, w = LineWidth;
        var strip = MeshBuilder.Box(new Vector3(1f, 0.02f, 1f), Color.White, "bay_strip");
        var parts = new List<MeshPart>
        {
            MeshPart.At(strip, Color.White, new Vector3(-hw + w / 2, 0, 0), scale: new Vector3(w, 1, size.Y)),
            MeshPart.At(strip, Color.White, new Vector3(hw - w / 2, 0, 0), scale: new Vector3(w, 1, size.Y)),
            MeshPart.At(strip, Color.White, new Vector3(0, 0, hl - w / 2), scale: new Vector3(size.X, 1, w)),
            MeshPart.At(strip, Color.White, new Vector3(0, 0, -hl + w / 2), scale: new Vector3(size.X, 1, w)),
        };
        float arm = MathF.Min(hw * 0.7f, 1.1f);
        for (int side = -1; side <= 1; side += 2)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * MathF.PI / 4f);
            var at = new Vector3(side * arm * 0.35f, 0, hl * 0.55f);
            parts.Add(MeshPart.At(strip, Color.White, at, turn, new Vector3(w * 1.4f, 1, arm)));
        }
        return MeshBuilder.Combine(parts, "bay_frame");
    }

    // A downward arrow: a shaft over a pointed head.
    private static Mesh Arrow()
    {
        var shaft = MeshBuilder.Box(new Vector3(0.35f, 1.2f, 0.35f), Color.White, "bay_arrow_shaft");
        var head = MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f), Color.White, "bay_arrow_head");
        var point = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        return MeshBuilder.Combine(new[]
        {
            MeshPart.At(shaft, Color.White, new Vector3(0, 0.6f, 0)),
            MeshPart.At(head, Color.White, new Vector3(0, -0.35f, 0), point, new Vector3(1f, 1f, 0.45f)),
        }, "bay_arrow");
    }

    private static Material Unlit(string name, Color color, float alpha) => new(name)
    {
        color = new Color(color.r, color.g, color.b, alpha),
        unlit = true,
        transparent = alpha < 1f,
    };

    private static MeshRenderer Renderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = new[] { material };
        r.castShadows = false;
        return r;
    }
}
