using SirenCity.world.city;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>The barrier round the city's edge, under the city's root so it comes and goes with the environment.</summary>
    private static void CityEdge(CityObjects city) => CityEdgeBarrier.Build(city.Plan, city.Root.transform);
}
