namespace SirenCity.data;

/// <summary>Value type of a preference key in the store.</summary>
public enum PrefType
{
    Int,
    Float,
    String,
}
