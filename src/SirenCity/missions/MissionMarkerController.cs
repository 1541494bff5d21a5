using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>
/// A marker floating above a mission zone: hidden while the player is far off, large and high up from a distance,
/// shrinking and sinking to its resting point as the player comes near, and turned to face the player.
/// </summary>
public sealed class MissionMarkerController : Component
{
    /// <summary>Seconds between two measurements of the player's distance.</summary>
    public const float CheckInterval = 0.05f;

    /// <summary>Per-second rate at which the marker closes on the height its distance asks for.</summary>
    public const float HeightFollowRate = 5f;

    /// <summary>What the distance is measured to.</summary>
    public Transform? player;

    /// <summary>The visible marker, shown and scaled; a child of this object.</summary>
    public Transform? markerVisual;

    /// <summary>At this distance and beyond, metres, the marker has its far look.</summary>
    public float maxDisplayDistance = 150f;

    /// <summary>At this distance and nearer, metres, the marker has its near look.</summary>
    public float minDisplayDistance = 20f;

    /// <summary>Beyond this distance, metres, the marker is hidden.</summary>
    public float hideDistance = 200f;

    /// <summary>Scale of the visual when near.</summary>
    public float minScale = 1f;

    /// <summary>Scale of the visual when far.</summary>
    public float maxScale = 3f;

    /// <summary>Extra height when far, metres.</summary>
    public float maxHeight = 5f;

    /// <summary>The marker's resting position, recorded when it starts.</summary>
    public Vector3 initialPosition;

    /// <summary>The marker is shown.</summary>
    public bool isVisible;

    /// <summary>The last measured distance to the player, metres.</summary>
    public float currentDistance;

    private readonly Action _check;

    public MissionMarkerController() => _check = CheckDistance;

    protected override void Start()
    {
        initialPosition = transform.position;
        SetMarkerVisibility(false);
        InvokeRepeating(_check, 0f, CheckInterval);
    }

    protected override void Update()
    {
        if (isVisible) UpdateMarkerVisual(currentDistance);
    }

    /// <summary>Measures the distance to the player and hides the marker beyond <see cref="hideDistance"/>, shows it within.</summary>
    public void CheckDistance()
    {
        if (player == null) return;
        currentDistance = Vector3.Distance(player.position, transform.position);
        if (currentDistance > hideDistance)
        {
            if (isVisible) SetMarkerVisibility(false);
        }
        else if (!isVisible)
        {
            SetMarkerVisibility(true);
        }
    }

    /// <summary>Shows or hides the visual and puts the marker back at its resting point with scale 1.</summary>
    public void SetMarkerVisibility(bool visible)
    {
        if (markerVisual != null)
        {
            markerVisual.gameObject.SetActive(visible);
            markerVisual.localScale = Vector3.One;
        }
        transform.position = initialPosition;
        isVisible = visible;
    }

    /// <summary>
    /// The look for a player <paramref name="distance"/> metres away: the visual's scale, a step towards the height
    /// that distance asks for, and, unless the player is right at it, a turn to face the player.
    /// </summary>
    public void UpdateMarkerVisual(float distance)
    {
        float t = Nearness(distance);
        if (markerVisual != null) markerVisual.localScale = Vector3.One * (maxScale + t * (minScale - maxScale));
        var target = initialPosition + Vector3.UnitY * (maxHeight * (1f - t));
        float step = MathF.Min(HeightFollowRate * engine.Clock.DeltaTime, 1f);
        transform.position = Vector3.Lerp(transform.position, target, step);
        if (player == null || distance <= minDisplayDistance) return;
        var here = transform.position;
        var toPlayer = new Vector3(player.position.X - here.X, 0f, player.position.Z - here.Z);
        if (toPlayer.LengthSquared() < 1e-8f) return;
        transform.rotation = Rotations.LookRotation(Vector3.Normalize(toPlayer), Vector3.UnitY);
    }

    /// <summary>0 at <see cref="maxDisplayDistance"/> and beyond, 1 at <see cref="minDisplayDistance"/> and nearer.</summary>
    public float Nearness(float distance)
    {
        if (minDisplayDistance == maxDisplayDistance) return 0f;
        return Mathf.Clamp01((distance - maxDisplayDistance) / (minDisplayDistance - maxDisplayDistance));
    }
}
