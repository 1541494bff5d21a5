namespace SirenCity.Platform.Services.Ads;

/// <summary>Debug settings of a consent request: a pretended region and the hashed ids of test devices.</summary>
public sealed class ConsentDebugSettings
{
    public ConsentDebugGeography DebugGeography = ConsentDebugGeography.Disabled;
    public List<string> TestDeviceHashedIds = new();
}
