namespace SirenCity.Platform.Vehicles;

/// <summary>Which wheels the engine drives.</summary>
public enum DriveLayout
{
    AllWheel,
    RearWheel,
    FrontWheel,
}
