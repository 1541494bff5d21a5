namespace SirenCity.Platform.Services.Ads;

/// <summary>Where the user stands with the consent SDK.</summary>
public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}
