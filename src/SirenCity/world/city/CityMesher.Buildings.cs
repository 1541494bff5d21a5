using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.world.city;

public static partial class CityMesher
{
    private const float Storey = 3.5f;
    private const float WindowBandHeight = 1.4f;
    private const float WindowOffset = 0.05f;
    private const float PierOffset = 0.07f;
    private const float PierWidth = 0.5f;
    private const float WindowBay = 3.2f;

    /// <summary>
    /// A building: walls and roof, a band of windows per storey, a shop front, and a roof by style; without
    /// <paramref name="wallDetail"/> the windows and piers are left out (the building seen from far away).
    /// </summary>
    internal static void AddBuilding(MeshBuilder b, Building building, float baseY, bool wallDetail = true)
    {
        var f = building.Footprint;
        float top = baseY + building.Height;
        Block(b, f, baseY, top, building.Wall, building.Roof);
        var glass = Color.Lerp(CityPalette.Window, building.Wall, 0.15f);
        if (wallDetail) Windows(b, f, baseY, top, glass, shopFront: true, building.Wall);
        switch (building.Style)
        {
            case 0:
                // Parapet round the roof.
                var rim = CityPalette.Shade(building.Wall, 0.85f);
                foreach (var edge in Frame(f, 0.45f)) Block(b, edge, top, top + 0.9f, rim, rim);
                if (building.Height > 45)
                    b.AddBox(new Vector3(f.CenterX, top + 5, f.CenterZ), new Vector3(0.35f, 10, 0.35f), CityPalette.BridgeRail);
                break;
            case 1:
                // A narrower upper tier.
                var tier = f.Inset(MathF.Min(f.Width, f.Depth) * 0.2f);
                float tierTop = top + MathF.Max(Storey * 2, MathF.Round(building.Height * 0.25f / Storey) * Storey);
                var tierWall = CityPalette.Shade(building.Wall, 1.06f);
                Block(b, tier, top, tierTop, tierWall, building.Roof);
                if (wallDetail) Windows(b, tier, top, tierTop, glass, shopFront: false, tierWall);
                break;
            default:
                // Plant room and a water tank.
                var plant = new CityRect(f.MinX + f.Width * 0.15f, f.MinZ + f.Depth * 0.2f, f.MinX + f.Width * 0.45f, f.MinZ + f.Depth * 0.5f);
                Block(b, plant, top, top + 3, CityPalette.Shade(building.Roof, 1.25f), building.Roof);
                float r = MathF.Min(2f, MathF.Min(f.Width, f.Depth) * 0.12f);
                b.AddCylinder(Matrix4x4.CreateScale(r, 3, r) * Matrix4x4.CreateTranslation(f.MinX + f.Width * 0.72f, top + 2.1f, f.MinZ + f.Depth * 0.68f),
                    7, CityPalette.Shade(CityPalette.TreeTrunk, 1.2f), CityPalette.Shade(building.Roof, 0.8f));
                break;
        }
    }

    private static void Block(MeshBuilder b, in CityRect r, float y0, float y1, Color wall, Color roof) =>
        b.AddBox(Matrix4x4.CreateScale(r.Width, y1 - y0, r.Depth) * Matrix4x4.CreateTranslation(r.CenterX, (y0 + y1) / 2, r.CenterZ),
            BoxFaceColors.Sides(wall, roof, wall));

    /// <summary>One band of glass per storey on each wall, and a darker shop front on the ground floor.</summary>
    private static void Windows(MeshBuilder b, CityRect f, float y0, float y1, Color glass, bool shopFront, Color? wall = null)
    {
        int storeys = (int)((y1 - y0) / Storey);
        for (int s = 0; s < storeys; s++)
        {
            bool ground = shopFront && s == 0;
            float band = ground ? 2.2f : WindowBandHeight;
            float cy = y0 + s * Storey + (ground ? 1.7f : 1.9f);
            if (cy + band / 2 > y1 - 0.4f) break;
            var color = ground ? CityPalette.Shade(glass, 0.7f) : glass;
            WallQuad(b, new Vector3(f.MaxX + WindowOffset, cy, f.CenterZ), -90, f.Depth - 1.6f, band, color);
            WallQuad(b, new Vector3(f.MinX - WindowOffset, cy, f.CenterZ), 90, f.Depth - 1.6f, band, color);
            WallQuad(b, new Vector3(f.CenterX, cy, f.MaxZ + WindowOffset), 180, f.Width - 1.6f, band, color);
            WallQuad(b, new Vector3(f.CenterX, cy, f.MinZ - WindowOffset), 0, f.Width - 1.6f, band, color);
        }
        // Piers in the wall colour over the glass bands split them into windows, one strip per pier up the whole face.
        float first = y0 + (shopFront ? Storey : 0) + 1.1f, last = y0 + storeys * Storey - 0.4f;
        if (last - first < 1 || wall is not { } w) return;
        float h = last - first, cy0 = (first + last) / 2;
        Piers(b, f.Depth, n => new Vector3(f.MaxX + PierOffset, cy0, f.MinZ + n), -90, h, w);
        Piers(b, f.Depth, n => new Vector3(f.MinX - PierOffset, cy0, f.MinZ + n), 90, h, w);
        Piers(b, f.Width, n => new Vector3(f.MinX + n, cy0, f.MaxZ + PierOffset), 180, h, w);
        Piers(b, f.Width, n => new Vector3(f.MinX + n, cy0, f.MinZ - PierOffset), 0, h, w);
    }

    private static void Piers(MeshBuilder b, float length, Func<float, Vector3> at, float yaw, float height, Color color)
    {
        int bays = Math.Max(1, (int)MathF.Round((length - 1.6f) / WindowBay));
        float bay = (length - 1.6f) / bays;
        for (int i = 1; i < bays; i++) WallQuad(b, at(0.8f + i * bay), yaw, PierWidth, height, color);
    }

    // A quad facing away from the wall: yaw turns the quad's front (-z) to face outwards.
    private static void WallQuad(MeshBuilder b, Vector3 center, float yaw, float width, float height, Color color)
    {
        if (width < 0.3f) return;
        b.AddQuad(Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(center), width, height, color);
    }
}
