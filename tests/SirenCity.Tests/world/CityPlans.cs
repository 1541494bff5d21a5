using SirenCity.world.city;

namespace SirenCity.Tests.world;

/// <summary>Plans and chunks made once per seed, shared by the city tests (generation is pure).</summary>
internal static class CityPlans
{
    private static readonly Dictionary<int, CityPlan> Plans = new();
    private static readonly Dictionary<int, IReadOnlyList<CityChunk>> Chunks = new();

    public static CityPlan Get(int seed)
    {
        if (!Plans.TryGetValue(seed, out var plan)) Plans[seed] = plan = CityGenerator.Generate(seed, new CitySettings());
        return plan;
    }

    public static IReadOnlyList<CityChunk> ChunksOf(int seed)
    {
        if (!Chunks.TryGetValue(seed, out var chunks)) Chunks[seed] = chunks = CityMesher.Build(Get(seed));
        return chunks;
    }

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
