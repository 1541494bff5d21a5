/*
 * Turns a car's measurements into a single mesh by appending boxes and wedges to one MeshBuilder,
 * in the car frame with the nose at plus half the length and the tail at minus half. Build adds
 * the lower body and trim first, then an upper part chosen by style, then style extras and the
 * lamps. The sub-mesh number given with each piece picks its material, so it has to match the
 * order of the materials array in CarModelBuilder.Build. CarModelBuilder keeps the result per
 * model and shares it between cars, so nothing that differs from car to car belongs in here.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.vehicle.models;

/// <summary>
/// The body of a car as one mesh with four sub-meshes: paint (with trim), head lights, tail lights and
/// glass. Boxes and wedges only, so the silhouette carries the style: a long bonnet, a sloped screen, a bed.
/// </summary>
internal static class CarBodyMesh
{
    private static readonly Color Trim = Color.FromHex("#24272D");
    private static readonly Color Grille = Color.FromHex("#111317");
    private static readonly Color Glass = Color.FromHex("#2A4258");
    /// <summary>
    /// Cabin stops its glass this far below RoofHeight and fills the rest with the painted roof
    /// slab, so the total height stays RoofHeight.
    /// </summary>
    private const float RoofThickness = 0.07f;

    public static Mesh Build(CarModel m)
    {
        var b = new MeshBuilder();
        float hl = m.Length / 2, w = m.Width;
        float y0 = m.RideHeight, y1 = m.BodyHeight;
        LowerBody(b, m, hl);
        // Sills, bumpers and grille.
        Box(b, 0, y0 - 0.02f, y0 + 0.12f, -hl + 0.05f, hl - 0.05f, w + 0.02f, Trim, CarModelBuilder.PaintSubMesh);
        // The bumpers reach 7 cm beyond the body and 4 cm into it, which leaves no gap at the
        // joint. The police push bar starts exactly where the front one ends, at hl + 0.07.
        Box(b, 0, y0 + 0.04f, y0 + 0.3f, hl - 0.04f, hl + 0.07f, w - 0.08f, Trim, CarModelBuilder.PaintSubMesh);
        Box(b, 0, y0 + 0.04f, y0 + 0.3f, -hl - 0.07f, -hl + 0.04f, w - 0.08f, Trim, CarModelBuilder.PaintSubMesh);
        // The grille fills what is left between bumper and bonnet line, so BodyHeight must exceed
        // RideHeight by more than 0.58. With 0.2 and 0.9 it runs from 0.52 to 0.64. It stands 1.5
        // cm proud of the nose so the two faces don't coincide.
        Box(b, 0, y0 + 0.32f, y1 - 0.26f, hl - 0.02f, hl + 0.015f, w * 0.46f, Grille, CarModelBuilder.PaintSubMesh);

        // Styles not named here share the plain cabin; what sets sports, muscle and SUV bodies
        // apart is added in Extras.
        switch (m.Style)
        {
            case CarStyle.Van: VanUpper(b, m, hl); break;
            case CarStyle.Pickup: Cabin(b, m); Bed(b, m, hl); break;
            default: Cabin(b, m); break;
        }
        Extras(b, m, hl);
        Lamps(b, m, hl);
        return b.ToMesh(m.Name.ToLowerInvariant().Replace(' ', '_'));
    }

    private static void LowerBody(MeshBuilder b, CarModel m, float hl)
    {
        // Starts 8 cm above the ride height; the sill box from Build reaches up to 12 cm and
        // covers the lower edge.
        float y0 = m.RideHeight + 0.08f, y1 = m.BodyHeight;
        if (!m.IsPolice)
        {
            Box(b, 0, y0, y1, -hl, hl, m.Width, m.Paint, CarModelBuilder.PaintSubMesh);
            return;
        }
        // Livery: the doors in the paint colour, nose and tail in the accent colour.
        float doorsFront = m.CabinFront + 0.1f, doorsRear = m.CabinRear - 0.05f;
        Box(b, 0, y0, y1, doorsRear, doorsFront, m.Width, m.Paint, CarModelBuilder.PaintSubMesh);
        // Nose and tail are 1 cm lower and 1 cm narrower on each side than the doors, so the
        // colour change falls on a small step.
        Box(b, 0, y0, y1 - 0.01f, doorsFront, hl, m.Width - 0.02f, m.Accent, CarModelBuilder.PaintSubMesh);
        Box(b, 0, y0, y1 - 0.01f, -hl, doorsRear, m.Width - 0.02f, m.Accent, CarModelBuilder.PaintSubMesh);
        // Push bar.
        Box(b, 0, m.RideHeight + 0.15f, m.BodyHeight - 0.2f, hl + 0.07f, hl + 0.16f, m.Width * 0.62f, Trim, CarModelBuilder.PaintSubMesh);
    }

    /// <summary>Glass house under a painted roof, with sloped screens front and back and a pillar between the doors.</summary>
    private static void Cabin(MeshBuilder b, CarModel m)
    {
        float cw = m.Width * 0.86f;
        float y1 = m.BodyHeight, top = m.RoofHeight - RoofThickness;
        float h = top - y1;
        Box(b, 0, y1, top, m.CabinRear, m.CabinFront, cw, Glass, CarModelBuilder.GlassSubMesh);
        Box(b, 0, top, m.RoofHeight, m.CabinRear - 0.03f, m.CabinFront + 0.03f, cw + 0.02f, m.Paint, CarModelBuilder.PaintSubMesh);
        // A depth of zero leaves the upright end of the glass box as the screen. Matrices apply
        // left to right: scale, half turn, then move. The turn makes the slope face forward, and
        // it must come before the move or the screen would swing round to the tail.
        if (m.Windscreen > 0)
            b.AddWedge(Matrix4x4.CreateScale(cw, h, m.Windscreen) * Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, y1, m.CabinFront + m.Windscreen / 2),
                Glass, CarModelBuilder.GlassSubMesh);
        if (m.RearWindow > 0)
            b.AddWedge(Matrix4x4.CreateScale(cw, h, m.RearWindow) * Matrix4x4.CreateTranslation(0, y1, m.CabinRear - m.RearWindow / 2), Glass, CarModelBuilder.GlassSubMesh);
        // Two-door shapes carry the pillar near the back of the cabin, the others in the middle.
        // With the cabin from -1.1 to 0.5 that is -0.98 or -0.3. The pillar is 2 cm wider than the
        // glass, so it shows on both sides.
        float mid = m.Style is CarStyle.Sports or CarStyle.Pickup ? m.CabinRear + 0.12f : (m.CabinFront + m.CabinRear) / 2;
        Box(b, 0, y1, top, mid - 0.07f, mid + 0.07f, cw + 0.02f, m.Paint, CarModelBuilder.PaintSubMesh);
    }

    private static void Bed(MeshBuilder b, CarModel m, float hl)
    {
        float y1 = m.BodyHeight, wall = y1 + 0.34f;
        float front = m.CabinRear - 0.06f;
        // Each wall is 12 cm thick and centred 6 cm inside the edge, which keeps its outer face
        // flush with the body. The floor below is narrower by both walls, 0.24.
        foreach (float side in new[] { -1f, 1f })
            Box(b, side * (m.Width / 2 - 0.06f), y1, wall, -hl, front, 0.12f, m.Paint, CarModelBuilder.PaintSubMesh);
        Box(b, 0, y1, wall, -hl, -hl + 0.1f, m.Width, m.Paint, CarModelBuilder.PaintSubMesh);
        Box(b, 0, y1, y1 + 0.02f, -hl + 0.1f, front, m.Width - 0.24f, Trim, CarModelBuilder.PaintSubMesh);
    }

    private static void VanUpper(MeshBuilder b, CarModel m, float hl)
    {
        float y1 = m.BodyHeight, top = m.RoofHeight;
        // The box runs from the tail to CabinFront at full width, so CabinRear and RearWindow have
        // no effect on a van.
        Box(b, 0, y1, top, -hl, m.CabinFront, m.Width, m.Paint, CarModelBuilder.PaintSubMesh);
        b.AddWedge(Matrix4x4.CreateScale(m.Width * 0.92f, top - y1 - 0.12f, m.Windscreen) * Matrix4x4.CreateRotationY(MathF.PI) *
                   Matrix4x4.CreateTranslation(0, y1, m.CabinFront + m.Windscreen / 2), Glass, CarModelBuilder.GlassSubMesh);
        foreach (float side in new[] { -1f, 1f })
        {
            // Centred 1 cm outside the wall and 3 cm thick, panes and band sink 5 mm in and stand
            // 2.5 cm out.
            Box(b, side * (m.Width / 2 + 0.01f), y1 + 0.2f, top - 0.3f, m.CabinFront - 1.3f, m.CabinFront - 0.08f, 0.03f, Glass, CarModelBuilder.GlassSubMesh);
            Box(b, side * (m.Width / 2 + 0.01f), y1 - 0.24f, y1 - 0.06f, -hl + 0.05f, hl - 0.05f, 0.03f, m.Accent, CarModelBuilder.PaintSubMesh);
        }
    }

    private static void Extras(MeshBuilder b, CarModel m, float hl)
    {
        float y1 = m.BodyHeight;
        switch (m.Style)
        {
            case CarStyle.Sports:
                foreach (float side in new[] { -0.6f, 0.6f })
                    Box(b, side, y1, y1 + 0.22f, -hl + 0.2f, -hl + 0.3f, 0.08f, Trim, CarModelBuilder.PaintSubMesh);
                // The blade rests on the posts: its underside is at their top, y1 + 0.22.
                Box(b, 0, y1 + 0.22f, y1 + 0.27f, -hl + 0.08f, -hl + 0.42f, m.Width - 0.2f, Trim, CarModelBuilder.PaintSubMesh);
                break;
            case CarStyle.Muscle:
                // Foot of the windscreen, where the bonnet begins; the scoop and the front stripes
                // are measured from it.
                float bonnet = m.CabinFront + m.Windscreen;
                Box(b, 0, y1, y1 + 0.12f, bonnet + 0.3f, bonnet + 1.0f, 0.55f, m.Paint, CarModelBuilder.PaintSubMesh);
                // Each stripe is laid in three lengths, over bonnet, roof and boot, skipping the
                // sloped glass.
                foreach (float x in new[] { -0.22f, 0.22f })
                {
                    Box(b, x, y1, y1 + 0.012f, bonnet, hl, 0.22f, m.Accent, CarModelBuilder.PaintSubMesh);
                    Box(b, x, m.RoofHeight, m.RoofHeight + 0.012f, m.CabinRear, m.CabinFront, 0.22f, m.Accent, CarModelBuilder.PaintSubMesh);
                    Box(b, x, y1, y1 + 0.012f, -hl, m.CabinRear - m.RearWindow, 0.22f, m.Accent, CarModelBuilder.PaintSubMesh);
                }
                break;
            case CarStyle.Suv:
                foreach (float side in new[] { -1f, 1f })
                    Box(b, side * (m.Width * 0.36f), m.RoofHeight, m.RoofHeight + 0.06f, m.CabinRear + 0.2f, m.CabinFront - 0.2f, 0.06f, Trim, CarModelBuilder.PaintSubMesh);
                break;
        }
    }

    private static void Lamps(MeshBuilder b, CarModel m, float hl)
    {
        // CarModelBuilder works out the same side offset and head-light height for its flares, so
        // change both together. At width 1.8 the offset is 0.6 and a head light spans 0.39 to
        // 0.81.
        float x = m.Width / 2 - 0.3f;
        float headY = m.BodyHeight - 0.17f, tailY = m.BodyHeight - 0.15f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Lamps have sub-meshes of their own so that CarLamps can change their glow without
            // touching the paint.
            Box(b, side * x, headY - 0.07f, headY + 0.07f, hl - 0.02f, hl + 0.04f, 0.42f, Color.White, CarModelBuilder.HeadLightSubMesh);
            Box(b, side * (x + 0.03f), tailY - 0.07f, tailY + 0.07f, -hl - 0.04f, -hl + 0.02f, 0.36f, Color.White, CarModelBuilder.TailLightSubMesh);
        }
    }

    /// <summary>A box centred on x, from y0 to y1 and z0 to z1, <paramref name="width"/> across.</summary>
    private static void Box(MeshBuilder b, float x, float y0, float y1, float z0, float z1, float width, Color color, int subMesh) =>
        b.AddBox(new Vector3(x, (y0 + y1) / 2, (z0 + z1) / 2), new Vector3(width, y1 - y0, z1 - z0), color, subMesh);
}
