using System.Numerics;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Pedestrians;

// Where new walkers appear: links near the centre are listed again whenever the centre has moved a little, so
// a spawn attempt picks from a short list instead of searching the whole graph.
public sealed partial class PedestrianCrowd
{
    private const float NearRefreshDistance = 15f;

    private int[] _nearLinks = Array.Empty<int>();
    private int _nearCount;
    private Vector3 _nearCentre;
    private bool _nearValid;
    private WalkGraph? _nearGraph;

    private void RefreshNearLinks(WalkGraph roads, Vector3 centre)
    {
        if (_nearValid && _nearGraph == roads && FlatDistanceSquared(_nearCentre, centre) < NearRefreshDistance * NearRefreshDistance) return;
        if (_nearLinks.Length < roads.LinkCount) _nearLinks = new int[roads.LinkCount];
        _nearGraph = roads;
        _nearCentre = centre;
        _nearValid = true;
        _nearCount = 0;
        float reach = MathF.Min(spawnRadius, despawnDistance) + NearRefreshDistance;
        float inner = MathF.Max(0f, MathF.Min(startMinDistance, minSpawnDistance) - NearRefreshDistance);
        for (int i = 0; i < roads.LinkCount; i++)
        {
            ref readonly var l = ref roads.Link(i);
            if (roads.DistanceTo(i, centre, out _) > reach) continue;
            // A link lying wholly inside the inner ring offers no spawn point.
            if (MathF.Sqrt(MathF.Max(FlatDistanceSquared(l.From, centre), FlatDistanceSquared(l.To, centre))) < inner) continue;
            _nearLinks[_nearCount++] = i;
        }
    }

    private bool TrySpawn(WalkGraph roads, Vector3 centre, Camera? camera, float nearest)
    {
        if (_nearCount == 0) return false;
        int link = _nearLinks[_random.Next(_nearCount)];
        ref readonly var l = ref roads.Link(link);
        float along = (float)_random.NextDouble() * l.Length;
        bool towardsB = _random.Next(2) == 0;
        float speed = minWalkSpeed + (maxWalkSpeed - minWalkSpeed) * (float)_random.NextDouble();
        float right = minKeepRight + (maxKeepRight - minKeepRight) * (float)_random.NextDouble();
        // Crossings are for walking over, not for standing about in: nobody starts on one.
        if (l.Crossing) return false;
        var at = l.PointAt(along, 0f);
        float flat = MathF.Sqrt(FlatDistanceSquared(at, centre));
        float inner = MathF.Max(0f, nearest), outer = MathF.Max(inner, MathF.Min(spawnRadius, despawnDistance));
        if (flat < inner || flat > outer) return false;
        if (InView(camera, at + new Vector3(0f, 1f, 0f)) || AnyWalkerNear(at, spawnClearance)) return false;
        var p = TakeFree();
        if (p == null) return false;
        return Place(p, link, along, towardsB, speed, right);
    }

    /// <summary>True when a walker in the world stands within <paramref name="radius"/> metres of <paramref name="point"/> (on the ground).</summary>
    public bool AnyWalkerNear(Vector3 point, float radius)
    {
        float r2 = radius * radius;
        for (int i = 0; i < _active.Count; i++)
            if (FlatDistanceSquared(_active[i].transform.position, point) < r2) return true;
        return false;
    }
}
