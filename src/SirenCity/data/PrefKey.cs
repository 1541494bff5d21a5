namespace SirenCity.data;

/// <summary>
/// One row of the preference key table. <see cref="Default"/> is what readers use when the key is absent
/// (null: nobody reads it, or absence itself means "never"); <see cref="OtherDefault"/> is the second default of
/// keys whose readers disagree. A composed key is <see cref="Key"/> followed by a decimal number.
/// </summary>
public sealed record PrefKey(string Key, PrefType Type, object? Default, object? OtherDefault = null, bool Composed = false);
