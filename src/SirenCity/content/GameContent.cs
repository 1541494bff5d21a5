using SirenCity.content.economy;
using SirenCity.content.effects;
using SirenCity.content.missions;
using SirenCity.Platform.Services;
using SirenCity.vehicle.models;
using SirenCity.world.city;

namespace SirenCity.content;

/// <summary>
/// Every content table of one run, read once. The game reads and checks them before anything else starts (see
/// <see cref="LoadForStart"/>) and hands them to its engine; code that asks before that (tests, tools) gets the
/// shipped tables, read on first use. A broken table is a <see cref="ContentException"/> naming the file and the
/// fault, never a failure at some later first use.
/// </summary>
public sealed class GameContent
{
    private static readonly PerEngine<GameContent> s_current = new(() => Load(ContentFile.Folder));

    private GameContent(string folder, CarTable cars, WorldContent world, CatalogueContent catalogue)
    {
        Folder = folder;
        Cars = cars;
        CarModels = cars.Cars.Select(c => c.Model).ToArray();
        World = world;
        Missions = catalogue.Missions;
        SpinWheel = catalogue.SpinWheel;
        DailyRewards = catalogue.DailyRewards;
        StoreOffers = catalogue.StoreOffers;
    }

    private sealed record CatalogueContent(MissionCatalog Missions, SpinWheelTable SpinWheel, DailyRewardTable DailyRewards, StoreOfferTable StoreOffers);

    /// <summary>The folder the tables were read from.</summary>
    public string Folder { get; }

    /// <summary>The cars by car index (cars.json).</summary>
    public CarTable Cars { get; }

    /// <summary>The cars' bodies in car-index order.</summary>
    public IReadOnlyList<CarModel> CarModels { get; }

    /// <summary>The tables that place things in the open world.</summary>
    public WorldContent World { get; }

    /// <summary>The missions, their calls and rewards (missions.json).</summary>
    public MissionCatalog Missions { get; }

    /// <summary>The spin wheel's prizes and spin (spinwheel.json).</summary>
    public SpinWheelTable SpinWheel { get; }

    /// <summary>The daily gifts (dailyrewards.json).</summary>
    public DailyRewardTable DailyRewards { get; }

    /// <summary>The store's video offers (storeoffers.json).</summary>
    public StoreOfferTable StoreOffers { get; }

    /// <summary>The particle effects (particles.json).</summary>
    public ParticleTable Particles { get; private init; } = null!;

    /// <summary>The running engine's content: what the game handed it at start, else the shipped tables read now.</summary>
    public static GameContent Current => s_current.Value;

    /// <summary>Makes <paramref name="content"/> the running engine's content (or the engine-less caller's, with none running).</summary>
    public static void Use(GameContent content) => s_current.Set(content);

    /// <summary>
    /// Reads and checks every table in <paramref name="folder"/>. Each table is tried even when an earlier one is
    /// broken, so one run names every broken file; the exception's message holds one line per fault.
    /// </summary>
    public static GameContent Load(string folder)
    {
        var faults = new List<string>();
        T? Read<T>(Func<T> load) where T : class
        {
            try
            {
                return load();
            }
            catch (ContentException e)
            {
                faults.Add(e.Message);
                return null;
            }
        }
        var cars = Read(() => CarTable.Load(folder));
        var openWorld = Read(() => Checked(ContentFile.Load<OpenWorldTable>(OpenWorldTable.FileName, folder)));
        var cameras = Read(() => Checked(ContentFile.Load<SpeedCameraTable>(SpeedCameraTable.FileName, folder)));
        var pickups = Read(() => Checked(ContentFile.Load<PickupTable>(PickupTable.FileName, folder)));
        var respawns = Read(() => Checked(ContentFile.Load<RespawnTable>(RespawnTable.FileName, folder)));
        // The catalogue's car indices are checked against this folder's cars, or the shipped ones when cars.json is broken.
        int carCount = cars?.Cars.Count ?? CarTable.Load().Cars.Count;
        var missions = Read(() => MissionCatalog.Check(ContentFile.Load<MissionCatalog>(MissionCatalog.FileName, folder), carCount));
        var wheel = Read(() => SpinWheelTable.Load(folder));
        var daily = Read(() => DailyRewardTable.Check(ContentFile.Load<DailyRewardTable>(DailyRewardTable.FileName, folder), carCount));
        var offers = Read(() => StoreOfferTable.Load(folder));
        var particles = Read(() => ParticleTable.Load(folder));
        if (faults.Count > 0) throw new ContentException(string.Join(Environment.NewLine, faults));
        return new GameContent(folder, cars!, new WorldContent(openWorld!, cameras!, pickups!, respawns!),
            new CatalogueContent(missions!, wheel!, daily!, offers!)) { Particles = particles! };
    }

    /// <summary>
    /// What the game does before it opens a window or touches the save: reads every table in
    /// <paramref name="folder"/> and lints it against the shipped city. Throws a <see cref="ContentException"/>
    /// whose message lists the faults, each naming its table (and row).
    /// </summary>
    public static GameContent LoadForStart(string folder)
    {
        var content = Load(folder);
        var faults = content.Lint(CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings));
        if (faults.Count > 0)
            throw new ContentException($"The content in {folder} does not fit the city:{Environment.NewLine}  {string.Join(Environment.NewLine + "  ", faults)}");
        return content;
    }

    /// <summary>The content lint's faults of these tables on <paramref name="plan"/>; empty when they are sound.</summary>
    public List<string> Lint(CityPlan plan)
    {
        var faults = ContentLint.Check(plan, World, Cars);
        faults.AddRange(Missions.Lint(plan).Select(f => $"{MissionCatalog.FileName} {f}"));
        return faults;
    }

    private static OpenWorldTable Checked(OpenWorldTable t)
    {
        NoMissingRows(OpenWorldTable.FileName, "parkedCars", t.ParkedCars);
        return t;
    }

    private static SpeedCameraTable Checked(SpeedCameraTable t)
    {
        NoMissingRows(SpeedCameraTable.FileName, "cameras", t.Cameras);
        return t;
    }

    private static PickupTable Checked(PickupTable t)
    {
        NoMissingRows(PickupTable.FileName, "pickups", t.Pickups);
        return t;
    }

    private static RespawnTable Checked(RespawnTable t)
    {
        NoMissingRows(RespawnTable.FileName, "afterWater", t.AfterWater);
        NoMissingRows(RespawnTable.FileName, "afterMission", t.AfterMission);
        return t;
    }

    // The reader refuses null where a field may not hold it, but not a null row of a list ("rows": [ null ]).
    private static void NoMissingRows<T>(string fileName, string list, IReadOnlyList<T> rows) where T : class
    {
        for (int i = 0; i < rows.Count; i++)
            if (rows[i] is null) throw new ContentException($"Content table {fileName}, {list}[{i}]: the row is missing (null).");
    }
}
