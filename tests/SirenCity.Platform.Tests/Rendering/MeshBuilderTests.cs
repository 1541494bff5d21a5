/*
 * Checks the meshes MeshBuilder produces: bounds, winding, normals, vertex colours, tints and
 * sub-meshes. A table of closed shapes runs through one shared theory, while open or multi-part
 * meshes have facts of their own. Expected numbers are worked out by hand from the sizes passed
 * in. The tests share no mutable state and need neither a scene nor a graphics device.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The sizes give the bounds: a 2×1×4 box is centred, so it spans ±1, ±0.5 and ±2, while the
    /// wedge stands on y = 0 and reaches y = 2. The wheel's axle lies along x, which puts half its
    /// width, 0.15, there. The mirrored box is scaled by -2 in x, which reverses the winding unless
    /// Combine compensates for it.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, Vector3> Shapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 1, 4), Color.White), new Vector3(-1, -0.5f, -2), new Vector3(1, 0.5f, 2) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 3, 16, Color.White, Color.Gray), new Vector3(-0.5f, -1.5f, -0.5f), new Vector3(0.5f, 1.5f, 0.5f) },
        { "wheel", MeshBuilder.Wheel(0.4f, 0.3f, 12, Color.Black, Color.Gray), new Vector3(-0.15f, -0.4f, -0.4f), new Vector3(0.15f, 0.4f, 0.4f) },
        { "wedge", MeshBuilder.Wedge(new Vector3(4, 2, 6), Color.White), new Vector3(-2, 0, -3), new Vector3(2, 2, 3) },
        {
            "mirrored box in a combination",
            MeshBuilder.Combine(new[] { new MeshPart(MeshBuilder.Box(Vector3.One, Color.White), Color.White, Matrix4x4.CreateScale(-2, 1, 1)) }),
            new Vector3(-1, -0.5f, -0.5f), new Vector3(1, 0.5f, 0.5f)
        },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outwards_with_unit_normals_and_tight_bounds(string what, Mesh mesh, Vector3 min, Vector3 max)
    {
        Assert.True(Vector3.Distance(min, mesh.BoundsMin) < 1e-3f, $"{what}: min {mesh.BoundsMin}");
        Assert.True(Vector3.Distance(max, mesh.BoundsMax) < 1e-3f, $"{what}: max {mesh.BoundsMax}");
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
        Assert.Equal(mesh.vertices.Length, mesh.colors.Length);
        // These shapes are convex, so the centre of the bounds lies behind the plane of any outer
        // triangle. That makes the sign of one dot product enough to tell outwards from inwards; a
        // concave shape could not be tested this way.
        var centre = mesh.BoundsCenter;
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // Clockwise seen from the front in our left-handed frame: Cross(b - a, c - a) points out of the front.
            var face = Vector3.Cross(b - a, c - a);
            var mid = (a + b + c) / 3;
            Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{what}: triangle {i / 3} faces inwards");
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.normals[t[i + k]];
                Assert.True(MathF.Abs(n.Length() - 1) < 1e-4f, $"{what}: normal {n} is not unit length");
                // Only the same side is required, not equality, so a smoothed normal on a curved
                // wall may lean away from its flat triangle.
                Assert.True(Vector3.Dot(n, face) > 0, $"{what}: normal {n} disagrees with triangle {i / 3}");
            }
        }
    }

    [Fact]
    public void Box_faces_take_their_own_colours()
    {
        var faces = BoxFaceColors.Sides(Color.Gray, Color.Red, Color.Black);
        // Front is set after Sides has filled the four side faces, so just the +Z face should turn
        // blue and the other sides stay gray.
        faces.Front = Color.Blue;
        var mesh = MeshBuilder.Box(Vector3.One, faces);
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            var n = mesh.normals[i];
            var expected = n.Y > 0.5f ? Color.Red : n.Y < -0.5f ? Color.Black : n.Z > 0.5f ? Color.Blue : Color.Gray;
            Assert.Equal(expected, mesh.colors[i]);
        }
        Assert.Equal(12, mesh.TriangleCount);
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_a_camera_looking_along_z()
    {
        var plane = MeshBuilder.Plane(10, 20, Color.White, 2, 4);
        // 2 by 4 cells with two triangles in a cell make 16.
        Assert.Equal(2 * 4 * 2, plane.TriangleCount);
        Assert.All(plane.normals, n => Assert.Equal(Vector3.UnitY, n));
        var quad = MeshBuilder.Quad(2, 1, Color.White);
        Assert.All(quad.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        var t = quad.triangles;
        // The winding is checked apart from the stored normals, since the two could disagree: a
        // negative z points back at a camera that looks along +z.
        var face = Vector3.Cross(quad.vertices[t[1]] - quad.vertices[t[0]], quad.vertices[t[2]] - quad.vertices[t[0]]);
        Assert.True(face.Z < 0);
    }

    [Fact]
    public void Ramp_slope_faces_up_and_towards_the_low_end()
    {
        var wedge = MeshBuilder.Wedge(new Vector3(4, 2, 6), Color.White);
        // The bottom and the upright faces have no upward part, so the filter leaves the slope,
        // and Distinct folds its vertices into one normal.
        var slope = wedge.normals.Where(n => n.Y > 0.1f).Distinct().ToList();
        var n = Assert.Single(slope);
        // The slope rises 2 over a run of 6 along z, direction (0, 2, 6); the upward perpendicular
        // is (0, 6, -2), since 2·6 - 6·2 = 0.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, 6, -2)), n) < 1e-4f, $"slope normal {n}");
    }

    [Fact]
    public void Combined_parts_keep_their_place_tint_and_sub_mesh()
    {
        var box = MeshBuilder.Box(Vector3.One, new Color(1, 1, 1, 1));
        var wheel = MeshBuilder.Wheel(0.5f, 0.2f, 8, Color.White, Color.White);
        var car = MeshBuilder.Combine(new[]
        {
            MeshPart.At(box, Color.Red, new Vector3(0, 1, 0), scale: new Vector3(2, 1, 4)),
            MeshPart.At(wheel, Color.Gray, new Vector3(1, 0.5f, 1.5f), subMesh: 1),
            MeshPart.At(wheel, Color.Gray, new Vector3(-1, 0.5f, 1.5f), subMesh: 1),
        }, "car");

        Assert.Equal(box.vertices.Length + 2 * wheel.vertices.Length, car.vertices.Length);
        Assert.Equal(2, car.subMeshCount);
        Assert.Equal(box.triangles.Length, car.GetTriangles(0).Length);
        Assert.Equal(2 * wheel.triangles.Length, car.GetTriangles(1).Length);
        Assert.All(car.GetTriangles(1), i => Assert.Equal(Color.Gray, car.colors[i]));
        Assert.All(car.GetTriangles(0), i => Assert.Equal(Color.Red, car.colors[i]));
        // The wheels set the width and the bottom: centre x = ±1 plus half of 0.2 gives ±1.1, and
        // y = 0.5 - 0.5 gives 0. The box sets the top, 1 + 0.5, and the length, ±2.
        Assert.True(Vector3.Distance(new Vector3(-1.1f, 0, -2), car.BoundsMin) < 1e-4f, $"min {car.BoundsMin}");
        Assert.True(Vector3.Distance(new Vector3(1.1f, 1.5f, 2), car.BoundsMax) < 1e-4f, $"max {car.BoundsMax}");
    }

    [Fact]
    public void Assigning_triangles_directly_drops_stale_sub_meshes()
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).AddBox(Vector3.One, Vector3.One, Color.White, 1).ToMesh();
        Assert.Equal(2, mesh.subMeshCount);
        // Six indices are two triangles of the first box; the old ranges for two sub-meshes would
        // no longer fit this array.
        mesh.triangles = mesh.triangles[..6];
        mesh.MarkChanged();
        Assert.Equal(1, mesh.subMeshCount);
        Assert.Equal(6, mesh.GetTriangles(0).Length);
    }
}
