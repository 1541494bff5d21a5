/*
 * Answers ray casts, sphere casts and sphere overlaps from the library's dynamic tree. Each query
 * first brings the bodies up to date with Flush, then puts its parameters in the _query fields,
 * where Accept and the cached filter delegates read them. For rays, mesh triangles are tested by
 * RayTriangle inside the filters, and the public methods merge or collect those hits. Because the
 * parameters and scratch lists are shared fields, one query must end before another begins on the
 * same world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Physics;

// Ray casts, sphere casts and overlaps.
public sealed partial class PhysicsWorld
{
    private bool Accept(IDynamicTreeProxy proxy, out Collider collider)
    {
        collider = null!;
        var c = ColliderOf(proxy);
        if (c == null) return false;
        if (c.isTrigger && !_queryTriggers) return false;
        // The layer picks one bit of the mask: layer 3 tests bit value 8, so a mask of 8 accepts
        // that layer alone.
        if ((_queryMask & (1 << (c.gameObject.layer & 31))) == 0) return false;
        collider = c;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (!Accept(proxy, out var c)) return false;
        if (proxy is not TriangleShape tri) return true;
        // Keeps the nearest triangle so far in the _tri fields, which Raycast later weighs against
        // the tree's own hit.
        if (RayTriangle(tri, _queryOrigin, _queryDirection, out var normal, out var lambda) && lambda < _triLambda)
        {
            _triCollider = c;
            _triNormal = normal;
            _triLambda = lambda;
        }
        // False even after a hit, so the tree does not run its own test on the triangle.
        return false;
    }

    /// <summary>One-sided ray against a mesh triangle, edges included (so rays along shared edges still hit).</summary>
    private static bool RayTriangle(TriangleShape tri, Vector3 origin, Vector3 dir, out Vector3 normal, out float lambda)
    {
        tri.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = ja, b = jb, c = jc;
        normal = default;
        lambda = 0;
        var e1 = b - a;
        var e2 = c - a;
        // The winding of the vertices decides the front. For a = (0,0,0), b = (1,0,0), c =
        // (0,0,-1) the normal is (0,1,0), so a ray going down has facing -1 and can hit.
        var n = Vector3.Cross(e1, e2);
        float facing = Vector3.Dot(n, dir);
        if (facing >= 0) return false; // parallel or seen from behind
        var p = Vector3.Cross(dir, e2);
        // Mathematically this is -facing, hence positive once back faces and parallel rays are
        // turned away, which is why the division has no zero case. With the triangle above and a
        // ray down from (0.25, 2, -0.25), det is 1, u and v are 0.25 and t is 2.
        float det = Vector3.Dot(e1, p);
        float inv = 1f / det;
        var s = origin - a;
        // Slack on u and v, which are fractions of the edges e1 and e2, not lengths.
        const float edge = 1e-5f;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -edge || u > 1 + edge) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < -edge || u + v > 1 + edge) return false;
        float t = Vector3.Dot(e2, q) * inv;
        // The triangle's plane lies behind the origin.
        if (t < 0) return false;
        lambda = t;
        normal = Vector3.Normalize(n);
        return true;
    }

    // A ray that starts inside a shape reports it with no normal; such a shape is not hit.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    /// <summary>
    /// Does the whole test inside the filter and returns false each time: hits go straight into
    /// _queryResults, and RaycastAll ignores what the tree reports.
    /// </summary>
    private bool RayAllPre(IDynamicTreeProxy proxy)
    {
        if (!Accept(proxy, out var c)) return false;
        Vector3 normal;
        float lambda;
        if (proxy is TriangleShape tri)
        {
            if (!RayTriangle(tri, _queryOrigin, _queryDirection, out normal, out lambda)) return false;
        }
        else
        {
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(_queryOrigin, _queryDirection, out var jn, out lambda)) return false;
            normal = jn;
        }
        // A zero normal means the ray began inside the shape, as in RayPost. The distance limit is
        // applied here because RaycastAll does not pass it to the tree.
        if (normal == Vector3.Zero || lambda > _queryMax) return false;
        var results = _queryResults!;
        for (int i = 0; i < results.Count; i++)
        {
            // One entry per collider, however many shapes or triangles it has: hits at 7, 4 and 9
            // leave the one at 4.
            if (results[i].collider != c) continue;
            if (lambda < results[i].distance) results[i] = MakeHit(c, _queryOrigin, _queryDirection, normal, lambda);
            return false;
        }
        results.Add(MakeHit(c, _queryOrigin, _queryDirection, normal, lambda));
        return false;
    }

    /// <summary>
    /// Without the null test, a cast that ignores nobody would drop colliders whose
    /// attachedRigidbody is null.
    /// </summary>
    private bool SweepPre(IDynamicTreeProxy proxy) =>
        Accept(proxy, out var c) && (_queryIgnore == null || c.attachedRigidbody != _queryIgnore);

    private static bool SweepPost(DynamicTree.SweepCastResult result) => true;

    /// <summary>
    /// Expects a unit direction, since lambda serves as the distance.
    /// </summary>
    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 direction, Vector3 normal, float lambda) => new()
    {
        point = origin + direction * lambda,
        normal = normal,
        distance = lambda,
        collider = c,
        rigidbody = c.attachedRigidbody,
    };

    private bool BeginQuery(Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out Vector3 dir)
    {
        Flush();
        dir = default;
        float len = direction.Length();
        // Written as negated comparisons so that NaN fails too, along with a zero direction and a
        // zero or negative distance.
        if (!(len > 1e-12f) || !(maxDistance > 0)) return false;
        // Unit length makes the lambdas distances in world units: (0,0,5) becomes (0,0,1).
        dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        return true;
    }

    /// <summary>The nearest collider along a ray. Colliders the ray starts inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = false)
    {
        hit = default;
        if (!BeginQuery(direction, maxDistance, layerMask, hitTriggers, out var dir)) return false;
        _queryOrigin = origin;
        _queryDirection = dir;
        _triCollider = null;
        // Starting at the limit makes RayPre turn away triangles beyond maxDistance.
        _triLambda = maxDistance;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        var c = found && proxy != null ? ColliderOf(proxy) : null;
        // The nearer of the mesh hit and the tree's hit wins: a triangle at 9 beats a box at 12.
        // On a tie the tree's hit is kept.
        if (_triCollider != null && (c == null || _triLambda < lambda))
        {
            hit = MakeHit(_triCollider, origin, dir, _triNormal, _triLambda);
            _triCollider = null;
            return true;
        }
        if (c == null) return false;
        hit = MakeHit(c, origin, dir, normal, lambda);
        return true;
    }

    /// <summary>Every collider along a ray (the nearest hit of each), nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = false)
    {
        results.Clear();
        if (!BeginQuery(direction, maxDistance, layerMask, hitTriggers, out var dir)) return 0;
        _queryOrigin = origin;
        _queryDirection = dir;
        _queryMax = maxDistance;
        _queryResults = results;
        _world.DynamicTree.RayCast(origin, dir, _rayAllPre, null, out _, out _, out _);
        _queryResults = null;
        // The sort is not stable, so hits at equal distances come in no promised order.
        if (results.Count > 1) results.Sort(_hitComparer);
        return results.Count;
    }

    /// <summary>The nearest collider a sphere of <paramref name="radius"/> meets when moved from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = false) =>
        SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers, ignore: null);

    /// <summary>A sphere cast that passes through the colliders of <paramref name="ignore"/> (a camera casting out of its own car).</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, Rigidbody? ignore)
    {
        _queryIgnore = ignore;
        try { return SphereCastCore(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers); }
        finally { _queryIgnore = null; }
    }

    private bool SphereCastCore(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (!BeginQuery(direction, maxDistance, layerMask, hitTriggers, out var dir)) return false;
        JVector o = origin, d = dir;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : _world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy == null) return false;
        var c = ColliderOf(proxy);
        if (c == null) return false;
        var n = (Vector3)normal;
        // The surface normal faces back along the sweep.
        if (Vector3.Dot(n, dir) > 0) n = -n;
        // The distance is how far the sphere's centre travels, not how far away the point is: a
        // sphere of radius 0.5 dropped from 10 above a floor reports 9.5.
        hit = new RaycastHit { point = pointB, normal = n, distance = lambda, collider = c, rigidbody = c.attachedRigidbody };
        return true;
    }

    /// <summary>Colliders that overlap a sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything, bool hitTriggers = false)
    {
        results.Clear();
        Flush();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryHits.Clear();
        // The box is a coarse first pass. For radius 2 it reaches its corners, about 3.46 from the
        // centre, so each candidate still needs the exact overlap test below.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _world.DynamicTree.Query(_queryHits, box);
        var sphere = new SphereSupport(radius);
        for (int i = 0; i < _queryHits.Count; i++)
        {
            var proxy = _queryHits[i];
            // A collider with several shapes is listed once, and its remaining shapes skip the
            // overlap test.
            if (!Accept(proxy, out var c) || results.Contains(c)) continue;
            var shape = (RigidBodyShape)proxy;
            var b = shape.RigidBody;
            JQuaternion orientation = b.Orientation;
            // The sphere sits at the origin in SphereSupport, so the shape's position is given
            // relative to the centre.
            JVector offset = (Vector3)b.Position - center;
            if (NarrowPhase.Overlap(sphere, shape, orientation, offset)) results.Add(c);
        }
        // FindKinematicTriggers uses the same list, and emptying it lets go of the shapes.
        _queryHits.Clear();
        return results.Count;
    }
}
