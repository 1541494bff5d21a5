using SirenCity.Platform.Navigation;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>
/// Keeps its object on the body the player controls now (the character on foot, the car at the wheel), as the HUD
/// markers measure it, so the zone markers can measure from one transform whichever the player is in.
/// </summary>
public sealed class PlayerBodyPoint : Component
{
    /// <summary>The HUD marker layer whose distance source is followed.</summary>
    public HudMarkerLayer? Source;

    protected override void Update()
    {
        var body = Source?.distanceFrom;
        if (body != null) transform.position = body.position;
    }
}
