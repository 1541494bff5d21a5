using SirenCity.content;

namespace SirenCity.vehicle.models;

/// <summary>
/// The game's cars, by car index (the index the garage stores and the world's car arrays use), from the cars table
/// of the run's content (see <see cref="GameContent"/>). The named ones are the cars the code itself asks for.
/// </summary>
public static class CarCatalog
{
    /// <summary>The whole table: bodies and driving figures.</summary>
    public static CarTable Table => GameContent.Current.Cars;

    /// <summary>All cars in car-index order.</summary>
    public static IReadOnlyList<CarModel> All => GameContent.Current.CarModels;

    public static CarModel PoliceCruiser => All[Table.PoliceCruiser];
    public static CarModel Sedan => All[1];

    public static int Count => All.Count;

    /// <summary>The car at an index; indices outside the table fall back to the first car.</summary>
    public static CarModel Get(int index)
    {
        var all = All;
        return index >= 0 && index < all.Count ? all[index] : all[0];
    }

    /// <summary>The driving figures of the car at an index, with the same fallback as <see cref="Get"/>.</summary>
    public static CarDriving Driving(int index)
    {
        var cars = Table.Cars;
        return cars[index >= 0 && index < cars.Count ? index : 0].Driving;
    }
}
