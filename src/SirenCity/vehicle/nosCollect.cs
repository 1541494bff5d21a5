using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.vehicle;

/// <summary>A nitrous bottle in the world: the player's touch collects it once, and it stays gone for the visit.</summary>
public sealed class nosCollect : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!gameObject.activeSelf || !other.CompareTag(Tags.Player)) return;
        GameManager.Instance?.nosHit(transform.position);
        gameObject.SetActive(false);
    }
}
