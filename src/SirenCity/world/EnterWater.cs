using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>A water volume: the player's car or the walking character falling in starts the wasted sequence.</summary>
public sealed class EnterWater : Component
{
    /// <summary>Tag of the walking character's own body.</summary>
    public const string TpsTag = "TPS";

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        var body = WorldBodies.Of(other);
        if (body.CompareTag(Tags.Player))
        {
            if (gm.driving)
            {
                if (gm.PlayerCar != null && WorldBodies.IsUnder(body, gm.PlayerCar)) gm.CarEnterInWater();
            }
            else if (gm.TpsChar != null && body.name == gm.TpsChar.name) gm.CharEnterInWater();
        }
        if (body.CompareTag(TpsTag) && body == gm.TpsChar) gm.CharEnterInWater();
    }
}
