/*
 * Checks the car models at three levels: the shapes and catalogue entries, the sharing of meshes
 * and materials between cars, and the lamps while a scene runs. Cars are mostly built inside a
 * SceneTestHost scene callback and captured in an outer variable, which is why those variables are
 * nullable and read only after the host exists. Lamp tests read the materials from the body's
 * renderer, so they prove what is drawn and not just what a lamp object holds. Extent measures one
 * sub-mesh for the shape checks.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.vehicle;
using SirenCity.vehicle.models;

namespace SirenCity.Tests.vehicle;

public sealed class CarModelTests
{
    /// <summary>
    /// Index 8 also works with a catalogue of only eight cars, since CarCatalog.Get answers an
    /// index equal to the count with the first model.
    /// </summary>
    public static readonly TheoryData<int> Indices = new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Indices))]
    public void Each_model_has_four_wheels_at_its_corners_and_lamps_at_its_ends(int index)
    {
        var model = CarCatalog.Get(index);
        BuiltCar? car = null;
        using var host = SceneTestHost.Build(("OpenWorld", _ => car = CarModelBuilder.Build(model, "Car")));
        host.Step();

        Assert.Equal(4, car!.Wheels.Count);
        for (int i = 0; i < 4; i++)
        {
            var wheel = car.Wheels[i];
            Assert.Equal(CarModelBuilder.WheelNames[i], wheel.name);
            Assert.Same(car.Root.transform, wheel.transform.parent);
            Assert.NotNull(wheel.GetComponent<MeshRenderer>()!.mesh);
            var p = wheel.transform.localPosition;
            // The wheel order is fixed: even indices sit at negative X, odd ones at positive X,
            // and the first two are the front axle. Index 2, for example, must be at -HalfTrack
            // and behind the centre. The last argument here counts decimal places.
            Assert.Equal(i % 2 == 0 ? -model.HalfTrack : model.HalfTrack, p.X, 4);
            Assert.Equal(model.WheelRadius, p.Y, 4);
            Assert.True(i < 2 ? p.Z > model.Length * 0.2f : p.Z < -model.Length * 0.2f, $"wheel {wheel.name} at z {p.Z}");
            // The wheel centre may come no nearer to the end of the car than half a radius, so a
            // tyre overhangs the body by at most the other half.
            Assert.InRange(MathF.Abs(p.Z), 0, model.Length / 2 - model.WheelRadius * 0.5f);
            Assert.True(model.HalfTrack + model.WheelWidth / 2 <= model.Width / 2 + 0.1f, "wheels stick out of the body");
        }
        // Four list entries could still repeat one wheel; distinct transforms rule that out.
        Assert.Equal(4, car.Wheels.Select(w => w.transform).Distinct().Count());

        var mesh = car.Body.mesh!;
        Assert.Equal(4, mesh.subMeshCount);
        var head = Extent(mesh, CarModelBuilder.HeadLightSubMesh);
        var tail = Extent(mesh, CarModelBuilder.TailLightSubMesh);
        var glass = Extent(mesh, CarModelBuilder.GlassSubMesh);
        // Min.Z is the rearmost lamp vertex, so the whole lamp has to lie near the nose. On a 4 m
        // car centred on zero, that means beyond 1.8 m of the 2 m to the front. The tail lights
        // mirror this with Max.Z.
        Assert.True(head.Min.Z > model.Length * 0.45f, $"head lights at z {head.Min.Z}");
        Assert.True(tail.Max.Z < -model.Length * 0.45f, $"tail lights at z {tail.Max.Z}");
        Assert.True(head.Min.X < -0.3f && head.Max.X > 0.3f, "a head light on each side");
        Assert.True(glass.Max.Y > model.BodyHeight && glass.Max.Y <= model.RoofHeight);
        // Here the last argument is a tolerance in length units, not a number of decimals, which
        // leaves room for parts that reach slightly past the nominal size.
        Assert.Equal(model.Length, mesh.BoundsMax.Z - mesh.BoundsMin.Z, 0.4f);
        Assert.Equal(model.RoofHeight, mesh.BoundsMax.Y, 0.1f);

        // The lamp materials handed out are the ones the body draws with.
        Assert.Same(car.HeadLights, car.Body.sharedMaterials[CarModelBuilder.HeadLightSubMesh]);
        Assert.Same(car.BrakeLights, car.Body.sharedMaterials[CarModelBuilder.TailLightSubMesh]);
        Assert.Equal(model.IsPolice, car.Siren != null);
        Assert.Equal(model.IsPolice, car.Root.transform.Find("LightBar") != null);
    }

    [Fact]
    public void Catalogue_holds_eight_distinct_civilian_and_police_shapes()
    {
        var all = CarCatalog.All;
        Assert.True(all.Count >= 8);
        Assert.Equal(all.Count, all.Select(m => m.Name).Distinct().Count());
        // A new name or paint alone is not a new car by name only: the name check and this tuple
        // check must both hold, so two entries may share a style but not all five values.
        Assert.Equal(all.Count, all.Select(m => (m.Style, m.Length, m.Width, m.RoofHeight, m.Paint)).Distinct().Count());
        foreach (var style in Enum.GetValues<CarStyle>()) Assert.Contains(all, m => m.Style == style);
        Assert.True(all[0].IsPolice);
        // An index off either end falls back to the first entry, which the line before requires to
        // be a police car.
        Assert.Same(all[0], CarCatalog.Get(-1));
        Assert.Same(all[0], CarCatalog.Get(all.Count));
    }

    [Fact]
    public void Cars_of_a_model_share_meshes_within_a_run_and_the_next_run_makes_its_own()
    {
        static (Mesh Body, Mesh Wheel) Meshes(BuiltCar car) =>
            (car.Body.mesh!, car.FrontLeft.GetComponent<MeshRenderer>()!.mesh!);

        BuiltCar? a = null, b = null, c = null;
        (Mesh Body, Mesh Wheel) first;
        // Both cars are built in one run, and the host is disposed at the end of the block, before
        // the second host starts. The meshes in first outlive it only as references to compare
        // with.
        using (SceneTestHost.Build(("OpenWorld", _ => { a = CarModelBuilder.Build(CarCatalog.Sedan, "A"); b = CarModelBuilder.Build(CarCatalog.Sedan, "B"); })))
        {
            first = Meshes(a!);
            Assert.Same(first.Body, Meshes(b!).Body);
            Assert.Same(first.Wheel, Meshes(b!).Wheel);
        }
        // A mesh keeps the GPU copy of the device that drew it; the next run must not inherit it.
        using (SceneTestHost.Build(("OpenWorld", _ => c = CarModelBuilder.Build(CarCatalog.Sedan, "C"))))
        {
            Assert.NotSame(first.Body, Meshes(c!).Body);
            Assert.NotSame(first.Wheel, Meshes(c!).Wheel);
        }
    }

    [Fact]
    public void Lamp_switch_lights_head_and_brake_lights_through_the_body_materials()
    {
        BuiltCar? car = null;
        using var host = SceneTestHost.Build(("OpenWorld", _ => car = CarModelBuilder.Build(CarCatalog.Sedan, "Sedan")));
        host.Step();
        var lamps = car!.Lamps;
        // Taken from the renderer rather than from car.BrakeLights, so a switch that changed a
        // detached copy would fail.
        var drawnTail = car.Body.sharedMaterials[CarModelBuilder.TailLightSubMesh];
        var drawnHead = car.Body.sharedMaterials[CarModelBuilder.HeadLightSubMesh];
        Assert.Equal(Color.Black, drawnHead.emissionColor);

        // The order of calls matters, since the rear lamp depends on both switches: braking gives
        // BrakeLightsOn, releasing with the head lights on gives TailLightsRunning, and switching
        // those off as well gives black.
        lamps.SetBrake(true);
        Assert.Equal(lamps.BrakeLightsOn, drawnTail.emissionColor);
        lamps.SetHeadLights(true);
        Assert.Equal(lamps.HeadLightsOn, drawnHead.emissionColor);
        Assert.All(lamps.HeadFlares, f => Assert.True(f!.brightness > 0));
        lamps.SetBrake(false);
        Assert.Equal(lamps.TailLightsRunning, drawnTail.emissionColor);
        lamps.SetHeadLights(false);
        Assert.Equal(Color.Black, drawnTail.emissionColor);
        Assert.All(lamps.HeadFlares, f => Assert.Equal(0f, f!.brightness));

        // Another car of the same model keeps its own lamps.
        Assert.NotSame(car.BrakeLights, CarModelBuilder.Build(CarCatalog.Sedan, "Other").BrakeLights);
    }

    [Fact]
    public void On_a_police_car_the_brake_light_holds_the_rear_lamps_steady_and_the_pulse_has_them_otherwise()
    {
        PoliceCarModel.Parts? parts = null;
        using var host = SceneTestHost.Build(("OpenWorld", _ => parts = PoliceCarModel.Build("Cruiser")));
        host.Step(5);
        var lamps = parts!.Car!.Lamps;
        var tail = parts.Body.sharedMaterials[PoliceCarModel.TailLightSubMesh];
        var head = parts.Body.sharedMaterials[PoliceCarModel.HeadLightSubMesh];

        lamps.SetBrake(true);
        var tails = new HashSet<Color>();
        var heads = new HashSet<Color>();
        // The sets keep each colour once, so a steady lamp leaves one entry and a pulsing lamp
        // many. At the host's sixty frames a second this samples two seconds.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            tails.Add(tail.emissionColor);
            heads.Add(head.emissionColor);
        }
        Assert.Equal(new[] { lamps.BrakeLightsOn }, tails);
        Assert.True(heads.Count > 10, "the front lamps keep pulsing");

        lamps.SetBrake(false);
        tails.Clear();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            tails.Add(tail.emissionColor);
        }
        Assert.True(tails.Count > 10, "released, the rear lamps pulse again");
        // None of the sampled pulse colours may equal the braking colour, or a released brake
        // could look pressed.
        Assert.DoesNotContain(lamps.BrakeLightsOn, tails);
    }

    [Fact]
    public void Police_cruiser_parts_wire_the_pulse_to_the_body_and_the_siren_to_the_light_bar()
    {
        PoliceCarModel.Parts? parts = null;
        using var host = SceneTestHost.Build(("OpenWorld", _ => parts = PoliceCarModel.Build("Cruiser")));
        host.Step(5);
        Assert.Same(parts!.Body, parts.Lights.Body);
        Assert.Equal(PoliceCarModel.HeadLightSubMesh, parts.Lights.FrontLightIndex);
        Assert.Equal(PoliceCarModel.TailLightSubMesh, parts.Lights.BackLightIndex);
        // LightEmission works through its own material array, so matching indices are not enough:
        // the entry must be the very object the body draws with, or the pulse would not show.
        Assert.Same(parts.Body.sharedMaterials[PoliceCarModel.HeadLightSubMesh], parts.Lights.bodyMaterials[PoliceCarModel.HeadLightSubMesh]);
        Assert.Equal("LightBar", parts.Siren.gameObject.name);
        Assert.NotNull(parts.Siren.redFlare);
        Assert.NotNull(parts.Siren.blueFlare);
        Assert.Equal(4, parts.Car!.Wheels.Count);
    }

    /// <summary>
    /// Finds the box round one sub-mesh in mesh space. It goes through the triangle indices because
    /// the vertex array serves the whole mesh. The start values are inverted so that the first
    /// vertex replaces both; an empty sub-mesh would leave them so, hence the check before the
    /// loop.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Extent(Mesh mesh, int subMesh)
    {
        var tris = mesh.GetTriangles(subMesh);
        Assert.NotEmpty(tris);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int i in tris)
        {
            min = Vector3.Min(min, mesh.vertices[i]);
            max = Vector3.Max(max, mesh.vertices[i]);
        }
        return (min, max);
    }
}
