namespace SirenCity.services;

/// <summary>Where the ad controller's debug lines go; the shipped build drops them.</summary>
internal interface IAdsDebugLog
{
    void Log(string message);
}
