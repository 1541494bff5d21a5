namespace SirenCity.Platform.Scenes;

/// <summary>
/// Marks a reference a scene layout must wire: the component cannot do its job with it left unset, even where
/// its code tolerates a null for safety. The wiring checks build every scene and report each marked field still
/// null (and, for an array or list, each empty slot). References a component finds for itself, or that are
/// meant to be absent in some scenes, stay unmarked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class RequiredAttribute : Attribute
{
}
