using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>On a street prop's object: tells the street props when a car hits the prop's box.</summary>
public sealed class StreetPropsHit : Component
{
    public StreetProps? Props;
    public int Index;

    protected override void OnCollisionEnter(Collision collision) => Props?.Struck(Index, collision);
}
