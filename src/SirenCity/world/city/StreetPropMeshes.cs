/*
 * Builds box models of street furniture and gives the mesh, solid box and mass of a kind. For
 * reads a table, indexed by the kind's numeric value, which Make fills on first use. Solid and
 * Mass are separate switches that throw on a kind they do not know. The solid boxes are written by
 * hand, so a change to a mesh in Make does not reach them.
 */
using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.world.city;

/// <summary>
/// The meshes of the street furniture, one per kind, in the prop's own frame (foot at the origin, front along +z),
/// with the solid box each stands in and how heavy it is once knocked loose. Made once and only ever read.
/// </summary>
public static class StreetPropMeshes
{
    private static readonly Color SignPlate = Color.FromHex("#2F6FB5");
    private static readonly Color SignFace = Color.FromHex("#E9EEF2");
    private static readonly Color BenchWood = Color.FromHex("#8A5A34");
    private static readonly Color Metal = Color.FromHex("#4A5058");
    private static readonly Color Hydrant = Color.FromHex("#C8322B");
    private static readonly Color HydrantCap = Color.FromHex("#E2B23A");
    private static readonly Color BinBody = Color.FromHex("#2F6B45");
    private static readonly Color BinLid = Color.FromHex("#24553A");
    private static readonly Color FenceWood = Color.FromHex("#D8D2C4");

    /// <summary>
    /// Lazy puts Make off until Value is first read. Static fields are set in textual order, so a
    /// direct call here would find KindCount, declared further down, still 0 and fail on its first
    /// store.
    /// </summary>
    private static readonly Lazy<Mesh[]> s_meshes = new(Make);

    /// <summary>The mesh of a kind, shared by every prop of that kind.</summary>
    public static Mesh For(StreetPropKind kind) => s_meshes.Value[(int)kind];

    /// <summary>Number of kinds.</summary>
    public static readonly int KindCount = Enum.GetValues<StreetPropKind>().Length;

    /// <summary>Centre and size of the solid box of a kind, in the prop's frame.</summary>
    public static (Vector3 Center, Vector3 Size) Solid(StreetPropKind kind) => kind switch
    {
        StreetPropKind.Lamp => (new Vector3(0, 3.6f, 0), new Vector3(0.4f, 7.2f, 0.4f)),
        StreetPropKind.Sign => (new Vector3(0, 1.45f, 0), new Vector3(0.3f, 2.9f, 0.3f)),
        StreetPropKind.Bench => (new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.9f, 0.6f)),
        StreetPropKind.Hydrant => (new Vector3(0, 0.37f, 0), new Vector3(0.42f, 0.74f, 0.42f)),
        StreetPropKind.Bin => (new Vector3(0, 0.48f, 0), new Vector3(0.6f, 0.96f, 0.6f)),
        StreetPropKind.Fence => (new Vector3(0, 0.55f, 0), new Vector3(3.9f, 1.1f, 0.14f)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Mass in kilograms of a knocked-loose prop: light against a car, so the car barely feels it.</summary>
    public static float Mass(StreetPropKind kind) => kind switch
    {
        StreetPropKind.Lamp => 90f,
        StreetPropKind.Sign => 20f,
        StreetPropKind.Bench => 45f,
        StreetPropKind.Hydrant => 70f,
        StreetPropKind.Bin => 15f,
        StreetPropKind.Fence => 25f,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// AddBox takes a centre and a full size, so a part standing on the ground has its centre at
    /// half its height: the lamp pole, 7.2 high, sits at y 3.6.
    /// </summary>
    private static Mesh[] Make()
    {
        // The kinds must number from 0 without gaps to fit this array. A kind given no mesh below
        // keeps a null entry, which For would hand out without an exception.
        var meshes = new Mesh[KindCount];
        meshes[(int)StreetPropKind.Lamp] = new MeshBuilder()
            .AddBox(new Vector3(0, 0.3f, 0), new Vector3(0.4f, 0.6f, 0.4f), CityPalette.LampPole)
            .AddBox(new Vector3(0, 3.6f, 0), new Vector3(0.18f, 7.2f, 0.18f), CityPalette.LampPole)
            .AddBox(new Vector3(0, 7.15f, 1.0f), new Vector3(0.14f, 0.14f, 2.1f), CityPalette.LampPole)
            .AddBox(new Vector3(0, 7.0f, 1.9f), new Vector3(0.4f, 0.22f, 0.8f), CityPalette.LampPole)
            .AddBox(new Vector3(0, 6.88f, 1.9f), new Vector3(0.3f, 0.04f, 0.64f), CityPalette.LampHead)
            .ToMesh("lamp");
        // The plate spans z 0.04 to 0.08, so its back lies on the pole's front. The face runs from
        // 0.079 to 0.091, which keeps its front clear of the plate's.
        meshes[(int)StreetPropKind.Sign] = new MeshBuilder()
            .AddBox(new Vector3(0, 1.3f, 0), new Vector3(0.08f, 2.6f, 0.08f), Metal)
            .AddBox(new Vector3(0, 2.45f, 0.06f), new Vector3(0.72f, 0.72f, 0.04f), SignPlate)
            .AddBox(new Vector3(0, 2.45f, 0.085f), new Vector3(0.5f, 0.14f, 0.012f), SignFace)
            .ToMesh("sign");
        // The backrest is on the -z side, so a sitter looks along +z. The legs reach y 0.44 and
        // the seat starts at 0.415, an overlap that leaves no gap.
        meshes[(int)StreetPropKind.Bench] = new MeshBuilder()
            .AddBox(new Vector3(0, 0.45f, 0.02f), new Vector3(1.8f, 0.07f, 0.46f), BenchWood)
            .AddBox(new Vector3(0, 0.72f, -0.22f), new Vector3(1.8f, 0.34f, 0.06f), BenchWood)
            .AddBox(new Vector3(-0.78f, 0.22f, -0.02f), new Vector3(0.08f, 0.44f, 0.5f), Metal)
            .AddBox(new Vector3(0.78f, 0.22f, -0.02f), new Vector3(0.08f, 0.44f, 0.5f), Metal)
            .ToMesh("bench");
        // The cross box is 0.5 wide against a body of 0.3, so a stub of 0.1 shows on each side.
        meshes[(int)StreetPropKind.Hydrant] = new MeshBuilder()
            .AddBox(new Vector3(0, 0.31f, 0), new Vector3(0.3f, 0.62f, 0.3f), Hydrant)
            .AddBox(new Vector3(0, 0.68f, 0), new Vector3(0.36f, 0.12f, 0.36f), HydrantCap)
            .AddBox(new Vector3(0, 0.44f, 0), new Vector3(0.5f, 0.11f, 0.13f), Hydrant)
            .ToMesh("hydrant");
        meshes[(int)StreetPropKind.Bin] = new MeshBuilder()
            .AddBox(new Vector3(0, 0.44f, 0), new Vector3(0.52f, 0.88f, 0.52f), BinBody)
            .AddBox(new Vector3(0, 0.91f, 0), new Vector3(0.58f, 0.07f, 0.58f), BinLid)
            .ToMesh("bin");
        var fence = new MeshBuilder();
        // The outer posts end at 1.9 + 0.05 = 1.95 from the middle, flush with the rails, which
        // are 3.9 long.
        foreach (float x in new[] { -1.9f, 0f, 1.9f }) fence.AddBox(new Vector3(x, 0.55f, 0), new Vector3(0.1f, 1.1f, 0.1f), FenceWood);
        fence.AddBox(new Vector3(0, 0.45f, 0), new Vector3(3.9f, 0.09f, 0.05f), FenceWood);
        fence.AddBox(new Vector3(0, 0.95f, 0), new Vector3(3.9f, 0.09f, 0.05f), FenceWood);
        meshes[(int)StreetPropKind.Fence] = fence.ToMesh("fence");
        return meshes;
    }
}
