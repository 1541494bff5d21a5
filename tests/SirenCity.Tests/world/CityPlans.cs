using System.Collections.Concurrent;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

/// <summary>
/// Plans and chunks made once per seed, shared by the city tests (generation is pure). Test classes run side by
/// side, so each is made once under a lock of its own and then only read.
/// </summary>
internal static class CityPlans
{
    private static readonly ConcurrentDictionary<int, Lazy<CityPlan>> Plans = new();
    private static readonly ConcurrentDictionary<int, Lazy<IReadOnlyList<CityChunk>>> Chunks = new();

    public static CityPlan Get(int seed) =>
        Plans.GetOrAdd(seed, s => new Lazy<CityPlan>(() => CityGenerator.Generate(s, new CitySettings()))).Value;

    public static IReadOnlyList<CityChunk> ChunksOf(int seed) =>
        Chunks.GetOrAdd(seed, s => new Lazy<IReadOnlyList<CityChunk>>(() => CityMesher.Build(Get(s)))).Value;

    /// <summary>The paved strips of the roads (carriageway and sidewalks), as rectangles.</summary>
    public static IEnumerable<CityRect> RoadStrips(CityPlan plan)
    {
        float sidewalk = plan.Settings.SidewalkWidth;
        foreach (var (x, half) in plan.RoadsAlongZ)
            yield return new CityRect(x - half - sidewalk, plan.Area.MinZ, x + half + sidewalk, plan.Area.MaxZ);
        foreach (var (z, half) in plan.RoadsAlongX)
            yield return new CityRect(plan.Area.MinX, z - half - sidewalk, plan.Area.MaxX, z + half + sidewalk);
    }
}
