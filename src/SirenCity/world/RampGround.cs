using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// On the jump ramp's root: puts the wedge down on the road below the root. The root goes a fixed height above the
/// car that placed it, and the car's own height moves with its springs, a bump or a kerb, so a wedge hung at a fixed
/// depth under the root floated: its low edge stood up like a step and the car drove into it instead of up it.
/// </summary>
public sealed class RampGround : Component
{
    /// <summary>Metres below the root the road is looked for.</summary>
    public const float SearchDepth = 8f;

    /// <summary>The wedge, a child of the root, whose feet are its origin.</summary>
    [Required]
    public Transform? Wedge;

    /// <summary>Where the wedge hangs when no road is found below (the depth the layout gives it).</summary>
    public float FallbackDepth = GameManager.RampLift;

    /// <summary>Things in the way (a car, a walker, the ramp itself) the search looks past before it gives up.</summary>
    private const int MaxSkips = 4;

    /// <summary>
    /// Sets the wedge on the nearest fixed surface under the root (not a moving body, a trigger or the ramp
    /// itself); returns false and hangs it at <see cref="FallbackDepth"/> when there is none within reach.
    /// </summary>
    public bool Settle()
    {
        if (Wedge == null) return false;
        var root = transform;
        var from = root.position;
        float depth = FallbackDepth, travelled = 0f;
        bool found = false;
        for (int i = 0; i <= MaxSkips && travelled < SearchDepth; i++)
        {
            if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, SearchDepth - travelled)) break;
            travelled += hit.distance;
            if (hit.rigidbody == null && !hit.collider.transform.IsChildOf(root))
            {
                depth = travelled;
                found = true;
                break;
            }
            // Look on from just under what was in the way.
            const float Past = 0.01f;
            travelled += Past;
            from = root.position - travelled * Vector3.UnitY;
        }
        Wedge.localPosition = new Vector3(0, -depth, 0);
        return found;
    }
}
