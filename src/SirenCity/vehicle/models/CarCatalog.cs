using SirenCity.content;

namespace SirenCity.vehicle.models;

/// <summary>
/// The game's cars, by car index (the index the garage stores and the world's car arrays use), read from the cars
/// table once per run. The named ones are the cars the code itself asks for.
/// </summary>
public static class CarCatalog
{
    /// <summary>The whole table: bodies and driving figures.</summary>
    public static readonly CarTable Table = CarTable.Load();

    /// <summary>All cars in car-index order.</summary>
    public static readonly IReadOnlyList<CarModel> All = Table.Cars.Select(c => c.Model).ToArray();

    public static CarModel PoliceCruiser => All[0];
    public static CarModel Sedan => All[1];

    public static int Count => All.Count;

    /// <summary>The car at an index; indices outside the table fall back to the first car.</summary>
    public static CarModel Get(int index) => index >= 0 && index < All.Count ? All[index] : All[0];

    /// <summary>The driving figures of the car at an index, with the same fallback as <see cref="Get"/>.</summary>
    public static CarDriving Driving(int index) => Table.Cars[index >= 0 && index < All.Count ? index : 0].Driving;
}
