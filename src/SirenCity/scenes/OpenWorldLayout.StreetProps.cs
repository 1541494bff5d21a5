using SirenCity.Platform.Rendering;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>
    /// The lamp posts and street furniture of the city, standing in their chunks' batches until the player's car
    /// knocks one over; put back out of the camera's sight once the player is far away.
    /// </summary>
    private static void BreakableProps(CityPlan plan, GameManager gm)
    {
        var props = StreetProps.Create(plan, StreetProps.All(plan));
        props.World = gm;
        props.ViewCamera = gm.TpsCamera?.GetComponent<Camera>();
    }
}
