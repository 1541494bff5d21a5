namespace SirenCity.Platform.Services.Ads;

/// <summary>The region a debug build pretends to be in, to exercise consent rules.</summary>
public enum ConsentDebugGeography
{
    Disabled,
    EEA,
    NotEEA,
}
