namespace SirenCity.Platform.Services.Ads;

/// <summary>What the mediation network tells about one ad: unit, format, the network that served it and its revenue.</summary>
public sealed record MediationAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue);
