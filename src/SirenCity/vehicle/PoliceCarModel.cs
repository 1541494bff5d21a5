using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.vehicle.models;

namespace SirenCity.vehicle;

/// <summary>
/// The police cruiser of <see cref="CarCatalog"/>: a black-and-white body whose lamps are their own sub-meshes
/// (pulsed by <see cref="LightEmission"/>), four wheels, and a light bar run by an
/// <see cref="OptimizedSirenController"/> with a red and a blue flare.
/// </summary>
public static class PoliceCarModel
{
    public const int PaintSubMesh = CarModelBuilder.PaintSubMesh;
    public const int HeadLightSubMesh = CarModelBuilder.HeadLightSubMesh;
    public const int TailLightSubMesh = CarModelBuilder.TailLightSubMesh;
    public const int GlassSubMesh = CarModelBuilder.GlassSubMesh;

    /// <summary>The parts of a built car the layouts wire up.</summary>
    public sealed record Parts(GameObject Root, MeshRenderer Body, OptimizedSirenController Siren, LightEmission Lights)
    {
        /// <summary>Everything the builder made, wheels and lamp switches included.</summary>
        public BuiltCar? Car { get; init; }
    }

    public static Parts Build(string name, Transform? parent = null)
    {
        var car = CarModelBuilder.Build(CarCatalog.PoliceCruiser, name, parent);
        return new Parts(car.Root, car.Body, car.Siren!, car.Pulse!) { Car = car };
    }
}
