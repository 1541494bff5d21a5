using SirenCity.Platform.Character;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>Each time its object is shown, its animation starts again from the first pose.</summary>
#pragma warning disable CS8981 // the component keeps the name it has always had
public sealed class activeanimator : Component
{
    protected override void OnEnable() => GetComponent<CharacterAnimator>()?.Rewind();
}
#pragma warning restore CS8981
