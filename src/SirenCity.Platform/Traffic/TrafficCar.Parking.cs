using System.Numerics;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Traffic;

public sealed partial class TrafficCar
{
    /// <summary>Height far below the world where a car off the road waits for its next trip.</summary>
    public const float ParkingDepth = -1000f;

    private MeshRenderer[]? _renderers;

    /// <summary>True while the car is off the road, waiting in the pool.</summary>
    public bool IsParked { get; private set; }

    /// <summary>
    /// Takes the car out of sight without hiding its object: its renderers stop drawing and it waits below the
    /// world. Its other components (a physics body, say) stay as they are, so putting it back costs nothing.
    /// </summary>
    internal void Park()
    {
        SetDrawn(false);
        // Not swept back to where it last drove: parked means out of everyone's way.
        Body?.CancelMove();
        var p = transform.position;
        transform.position = new Vector3(p.X, ParkingDepth, p.Z);
        IsParked = true;
    }

    /// <summary>Draws the car again after <see cref="Park"/>.</summary>
    internal void Unpark()
    {
        if (!IsParked) return;
        SetDrawn(true);
        IsParked = false;
    }

    /// <summary>Finds the renderers that parking switches off; done when the car joins the pool, not on the road.</summary>
    internal void FindRenderers()
    {
        var found = new List<MeshRenderer>();
        gameObject.GetComponentsInChildren(found, includeInactive: true);
        _renderers = found.ToArray();
    }

    private void SetDrawn(bool drawn)
    {
        if (_renderers == null) FindRenderers();
        for (int i = 0; i < _renderers!.Length; i++) _renderers[i].enabled = drawn;
    }
}
