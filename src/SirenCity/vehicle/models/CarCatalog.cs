using SirenCity.Platform.Core;

namespace SirenCity.vehicle.models;

/// <summary>The game's cars, by car index (the index the garage stores and the world's car arrays use).</summary>
public static class CarCatalog
{
    public static readonly CarModel PoliceCruiser = new()
    {
        Name = "Police Cruiser", Style = CarStyle.Sedan, Length = 4.9f, Width = 1.9f,
        RideHeight = 0.3f, BodyHeight = 0.9f, RoofHeight = 1.46f, CabinFront = 0.75f, CabinRear = -1.0f,
        WheelRadius = 0.36f, FrontAxle = 1.45f, RearAxle = -1.4f, HalfTrack = 0.84f,
        Paint = Color.FromHex("#F2F4F7"), Accent = Color.FromHex("#15171C"), IsPolice = true,
    };

    public static readonly CarModel Sedan = new()
    {
        Name = "Sedan", Style = CarStyle.Sedan, Length = 4.6f, Width = 1.82f,
        RideHeight = 0.3f, BodyHeight = 0.86f, RoofHeight = 1.42f, CabinFront = 0.65f, CabinRear = -0.95f,
        WheelRadius = 0.34f, FrontAxle = 1.38f, RearAxle = -1.32f, HalfTrack = 0.8f,
        Paint = Color.FromHex("#2F5D9E"),
    };

    public static readonly CarModel Suv = new()
    {
        Name = "SUV", Style = CarStyle.Suv, Length = 4.8f, Width = 1.98f,
        RideHeight = 0.46f, BodyHeight = 1.12f, RoofHeight = 1.82f, CabinFront = 0.8f, CabinRear = -2.15f, Windscreen = 0.55f, RearWindow = 0.15f,
        WheelRadius = 0.42f, WheelWidth = 0.3f, FrontAxle = 1.48f, RearAxle = -1.42f, HalfTrack = 0.88f,
        Paint = Color.FromHex("#6F7F88"),
    };

    public static readonly CarModel SportsCar = new()
    {
        Name = "Sports Car", Style = CarStyle.Sports, Length = 4.4f, Width = 1.96f,
        RideHeight = 0.2f, BodyHeight = 0.7f, RoofHeight = 1.14f, CabinFront = 0.2f, CabinRear = -0.95f, Windscreen = 0.9f, RearWindow = 0.8f,
        WheelRadius = 0.34f, WheelWidth = 0.3f, FrontAxle = 1.35f, RearAxle = -1.3f, HalfTrack = 0.86f,
        Paint = Color.FromHex("#D0262D"),
    };

    public static readonly CarModel Pickup = new()
    {
        Name = "Pickup", Style = CarStyle.Pickup, Length = 5.3f, Width = 2.0f,
        RideHeight = 0.48f, BodyHeight = 1.14f, RoofHeight = 1.88f, CabinFront = 1.0f, CabinRear = -0.3f, Windscreen = 0.5f, RearWindow = 0f,
        WheelRadius = 0.42f, WheelWidth = 0.3f, FrontAxle = 1.75f, RearAxle = -1.6f, HalfTrack = 0.88f,
        Paint = Color.FromHex("#B5652B"),
    };

    public static readonly CarModel Van = new()
    {
        Name = "Van", Style = CarStyle.Van, Length = 5.0f, Width = 2.0f,
        RideHeight = 0.38f, BodyHeight = 1.0f, RoofHeight = 2.2f, CabinFront = 1.45f, CabinRear = -2.5f, Windscreen = 0.7f, RearWindow = 0f,
        WheelRadius = 0.38f, FrontAxle = 1.7f, RearAxle = -1.55f, HalfTrack = 0.86f,
        Paint = Color.FromHex("#E8E8E2"), Accent = Color.FromHex("#2E7FC0"),
    };

    public static readonly CarModel MuscleCar = new()
    {
        Name = "Muscle Car", Style = CarStyle.Muscle, Length = 4.8f, Width = 1.92f,
        RideHeight = 0.28f, BodyHeight = 0.84f, RoofHeight = 1.3f, CabinFront = 0.15f, CabinRear = -1.2f, Windscreen = 0.6f, RearWindow = 0.6f,
        WheelRadius = 0.37f, WheelWidth = 0.3f, FrontAxle = 1.5f, RearAxle = -1.4f, HalfTrack = 0.84f,
        Paint = Color.FromHex("#E4B422"), Accent = Color.FromHex("#1A1A1A"),
    };

    public static readonly CarModel Hatchback = new()
    {
        Name = "Hatchback", Style = CarStyle.Hatchback, Length = 3.9f, Width = 1.75f,
        RideHeight = 0.3f, BodyHeight = 0.85f, RoofHeight = 1.46f, CabinFront = 0.45f, CabinRear = -1.6f, Windscreen = 0.6f, RearWindow = 0.25f,
        WheelRadius = 0.32f, FrontAxle = 1.2f, RearAxle = -1.18f, HalfTrack = 0.76f,
        Paint = Color.FromHex("#2E9C8F"),
    };

    public static readonly CarModel PoliceSuv = Suv with
    {
        Name = "Police SUV", Paint = Color.FromHex("#1B2233"), Accent = Color.FromHex("#F2F4F7"), IsPolice = true,
    };

    /// <summary>All cars in car-index order.</summary>
    public static readonly IReadOnlyList<CarModel> All = new[]
    {
        PoliceCruiser, Sedan, Suv, SportsCar, Pickup, Van, MuscleCar, Hatchback, PoliceSuv,
    };

    public static int Count => All.Count;

    /// <summary>The car at an index; indices outside the table fall back to the first car.</summary>
    public static CarModel Get(int index) => index >= 0 && index < All.Count ? All[index] : All[0];
}
