using SirenCity.vehicle.models;

namespace SirenCity.content;

/// <summary>The figures of a drivable car beside its body: physics, driving camera, tank and ramp boost.</summary>
public sealed record CarDriving
{
    /// <summary>Mass of the car's body, kg.</summary>
    public float Mass { get; init; } = 1400f;

    /// <summary>Height of the driving camera above the car and its distance behind it, metres.</summary>
    public float CameraHeight { get; init; } = 2.4f;
    public float CameraDistance { get; init; } = 6.5f;

    /// <summary>Size of the tank and how fast the engine drinks from it (scaled by revs).</summary>
    public float FuelCapacity { get; init; } = 60f;
    public float FuelConsumptionRate { get; init; } = 0.25f;

    /// <summary>Strength and length (seconds) of the short forward boost a ramp gives.</summary>
    public float NosPower { get; init; } = 50f;
    public float NosDuration { get; init; } = 1f;
}

/// <summary>One car of the table: its car index, its body and its driving figures.</summary>
public sealed record CarRow
{
    public required int Index { get; init; }
    public required CarModel Model { get; init; }
    public CarDriving Driving { get; init; } = new();
}

/// <summary>The table of cars (cars.json), in car-index order.</summary>
public sealed record CarTable
{
    public const string FileName = "cars.json";

    public required IReadOnlyList<CarRow> Cars { get; init; }

    /// <summary>Car index of the police cruiser: the car the garage shows on its turntable, lights running.</summary>
    public required int PoliceCruiser { get; init; }

    /// <summary>Reads the table from <paramref name="folder"/> (the shipped one by default) and checks it.</summary>
    public static CarTable Load(string? folder = null) => Check(ContentFile.Load<CarTable>(FileName, folder ?? ContentFile.Folder), FileName);

    /// <summary>
    /// Checks what the loader cannot: the table is not empty, each row's index is its place in the table (so car
    /// indices are exactly 0 to count − 1), names are unique, and the police cruiser is a police car of the table.
    /// Returns the table when it is sound.
    /// </summary>
    public static CarTable Check(CarTable table, string fileName)
    {
        if (table.Cars.Count == 0) throw new ContentException($"Content table {fileName} holds no cars.");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < table.Cars.Count; i++)
        {
            var row = table.Cars[i];
            if (row is null) throw new ContentException($"Content table {fileName}, row {i}: the row is missing (null).");
            if (row.Index != i)
                throw new ContentException($"Content table {fileName}, row {i}: car index {row.Index} is out of order; rows must run 0, 1, 2, ... without gaps.");
            if (!names.Add(row.Model.Name))
                throw new ContentException($"Content table {fileName}, row {i}: the name \"{row.Model.Name}\" is used twice.");
        }
        if (table.PoliceCruiser < 0 || table.PoliceCruiser >= table.Cars.Count)
            throw new ContentException($"Content table {fileName}: policeCruiser {table.PoliceCruiser} is not a car index (0 to {table.Cars.Count - 1}).");
        // The garage's cruiser runs a light bar, which only a police car has.
        if (!table.Cars[table.PoliceCruiser].Model.IsPolice)
            throw new ContentException($"Content table {fileName}: policeCruiser {table.PoliceCruiser} ({table.Cars[table.PoliceCruiser].Model.Name}) is not a police car.");
        return table;
    }
}
