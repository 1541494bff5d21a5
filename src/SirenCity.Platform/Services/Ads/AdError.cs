namespace SirenCity.Platform.Services.Ads;

/// <summary>An error reported by an ad or consent SDK: a numeric code and a message. Code 0 means no error.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Message} (code {Code})";
}
