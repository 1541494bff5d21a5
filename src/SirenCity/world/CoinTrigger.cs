using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>A coin lying in the world: taken by the player walking or driving through it, back <see cref="ReturnSeconds"/> later.</summary>
public sealed class CoinTrigger : Component
{
    /// <summary>Seconds (real time) until a taken coin lies there again.</summary>
    public float ReturnSeconds = 25f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (WorldBodies.Of(other).CompareTag(Tags.Player)) Take();
    }

    /// <summary>The player took the coin: reward, hide, and come back later.</summary>
    public void Take()
    {
        if (!gameObject.activeSelf) return;
        GameManager.Instance?.CoinHit(transform.position);
        gameObject.SetActive(false);
        InvokeRealtime(ComeBack, ReturnSeconds);
    }

    private void ComeBack() => gameObject.SetActive(true);
}
