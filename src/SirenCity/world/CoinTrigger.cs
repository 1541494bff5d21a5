using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// A coin lying in the world: taken by the player walking or driving through it, back <see cref="ReturnSeconds"/>
/// later. A taken coin hides its model and its mark but keeps its trigger in the world, so taking it and putting it
/// back cost the physics nothing.
/// </summary>
public sealed class CoinTrigger : Component
{
    /// <summary>Seconds (real time) until a taken coin lies there again.</summary>
    public float ReturnSeconds = 25f;

    /// <summary>What shows the coin; hidden while it is taken.</summary>
    [Required]
    public GameObject? Model;

    /// <summary>The coin's mark on the minimap; hidden while it is taken. Optional.</summary>
    public MinimapMarker? Marker;

    /// <summary>The coin was taken and is not back yet.</summary>
    public bool IsTaken { get; private set; }

    /// <summary>Real time at which a taken coin lies there again.</summary>
    public double BackAt { get; private set; } = double.NegativeInfinity;

    protected override void OnTriggerEnter(Collider other)
    {
        if (WorldBodies.Of(other).CompareTag(Tags.Player)) Take();
    }

    /// <summary>The player took the coin: reward, hide, and come back later.</summary>
    public void Take()
    {
        if (IsTaken || !gameObject.activeInHierarchy) return;
        var gm = GameManager.Instance;
        gm?.CoinHit(transform.position);
        Show(false);
        BackAt = engine.Clock.RealTime + ReturnSeconds;
        gm?.Rewards.Away(this);
    }

    /// <summary>The coin lies there again.</summary>
    public void ComeBack() => Show(true);

    private void Show(bool shown)
    {
        IsTaken = !shown;
        Model?.SetActive(shown);
        if (Marker != null) Marker.showOnMap = shown;
    }
}
