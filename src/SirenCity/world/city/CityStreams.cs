namespace SirenCity.world.city;

/// <summary>
/// The random streams of the city generator. Each stage draws from a stream of its own, made from the city's seed
/// and the stage's name (and, for stages that work block by block, the block's index), so a stage that draws more or
/// fewer numbers after a change of its settings leaves every other stage's draws as they were: more park trees do not
/// move a single building. The names are part of the city: renaming one lays that stage out anew.
/// </summary>
internal static class CityStreams
{
    /// <summary>Which blocks become plazas, stunt lots and parks.</summary>
    public const string Blocks = "blocks";

    /// <summary>The parcels and buildings of one block.</summary>
    public const string Buildings = "buildings";

    /// <summary>The trees of one park.</summary>
    public const string Parks = "parks";

    /// <summary>The ramps of one stunt lot.</summary>
    public const string Ramps = "ramps";

    /// <summary>The trees along the quays of one riverside block.</summary>
    public const string Quays = "quays";

    /// <summary>The trees of the green belt round the city.</summary>
    public const string EdgeBelt = "edge-belt";

    /// <summary>The spawn and return points.</summary>
    public const string Points = "points";

    /// <summary>The speed-camera spots.</summary>
    public const string SpeedCameras = "speed-cameras";

    /// <summary>The street furniture along the sidewalks of one road segment.</summary>
    public const string SidewalkFurniture = "sidewalk-furniture";

    /// <summary>The benches, bins and fences of one park or plaza.</summary>
    public const string LotFurniture = "lot-furniture";

    /// <summary>
    /// The road grid's stream: the river's place, the road positions and the avenues. It is the seed's own stream,
    /// the one the whole city was once drawn from, so road segment ids, lanes and lengths, which the content tables
    /// name, stay as they were laid out first.
    /// </summary>
    public static Random Roads(int seed) => new(seed);

    /// <summary>The stream of the stage <paramref name="stage"/>.</summary>
    public static Random For(int seed, string stage) => new(Derive(seed, stage, 0));

    /// <summary>The stream of the stage <paramref name="stage"/> for block <paramref name="block"/>.</summary>
    public static Random For(int seed, string stage, int block) => new(Derive(seed, stage, (ulong)(uint)block + 1));

    /// <summary>
    /// A seed for <see cref="Random"/> from the city's seed, a stage name and a sub-index, the same in every process
    /// and on every machine (string hash codes are not: they are randomised per process).
    /// </summary>
    private static int Derive(int seed, string stage, ulong sub)
    {
        // FNV-1a over the name's UTF-16 code units, then SplitMix64 steps to fold in the seed and the sub-index.
        ulong name = 0xCBF29CE484222325UL;
        foreach (char c in stage)
        {
            name ^= c;
            name *= 0x100000001B3UL;
        }
        ulong h = Mix(name ^ (uint)seed);
        h = Mix(h ^ sub);
        return (int)(h ^ (h >> 32));
    }

    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
