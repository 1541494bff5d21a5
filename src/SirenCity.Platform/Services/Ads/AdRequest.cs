namespace SirenCity.Platform.Services.Ads;

/// <summary>A plain ad request with no targeting.</summary>
public sealed class AdRequest
{
    /// <summary>The one request everybody uses: it carries nothing.</summary>
    public static readonly AdRequest Plain = new();
}
