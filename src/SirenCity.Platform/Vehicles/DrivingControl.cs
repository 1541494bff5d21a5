namespace SirenCity.Platform.Vehicles;

/// <summary>The on-screen driving buttons.</summary>
public enum DrivingControl
{
    Left,
    Right,
    Gas,
    Brake,
    Handbrake,
    Nitrous,
}
