using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Pedestrians;

// Moving the walkers: along their footway, round corners, behind one another, and out of the way of cars.
public sealed partial class PedestrianCrowd
{
    /// <summary>How far ahead walkers look for the one in front, metres, and how near they come to it before they stop.</summary>
    public float followDistance = 1.6f;
    public float stopDistance = 0.8f;
    /// <summary>Walkers this far apart sideways pass each other without slowing.</summary>
    public float passingGap = 0.55f;
    /// <summary>Turning speed, degrees per second.</summary>
    public float turnRate = 540f;

    private const float Acceleration = 3f;
    private const float LateralRate = 0.6f;
    private const float CornerBlend = 5f;

    private void Walk(WalkGraph roads, Vector3 centre, float dt)
    {
        float animate2 = animationDistance * animationDistance;
        for (int i = 0; i < _active.Count; i++)
        {
            var p = _active[i];
            if (!p.IsOnFoot) continue;
            Step(roads, p, dt);
            ref readonly var l = ref roads.Link(p.link);
            Pose(p, in l, dt);
            p.Animate(dt, FlatDistanceSquared(p.transform.position, centre) < animate2);
        }
    }

    private void Step(WalkGraph roads, Pedestrian p, float dt)
    {
        ref readonly var l = ref roads.Link(p.link);
        var forward = p.towardsB ? l.Direction : -l.Direction;
        var at = Logical(p, in l);
        if (FindThreat(at, out var escape))
        {
            Dodge(p, in l, forward, escape, dt);
            return;
        }
        if (p.State == PedestrianState.Dodging) p.State = p.nextLink >= 0 ? PedestrianState.Waiting : PedestrianState.Walking;
        if (p.State == PedestrianState.Waiting)
        {
            p.waitTime += dt;
            p.speed = 0f;
            if (p.nextLink < 0 || CrossingClear(roads, p.nextLink)) p.State = PedestrianState.Walking;
            else return;
        }

        float target = p.walkSpeed * Follow(p, at, forward);
        p.speed = Mathf.MoveTowards(p.speed, target, Acceleration * dt);
        p.lateral = Mathf.MoveTowards(p.lateral, Math.Clamp(p.keepRight, -l.HalfWidth, l.HalfWidth), LateralRate * dt);
        float move = p.speed * dt;
        float left = p.towardsB ? l.Length - p.along : p.along;
        if (move < left)
        {
            p.along += p.towardsB ? move : -move;
            return;
        }
        // The end of the link: on to the next one, unless it crosses a road a car is coming along.
        int node = p.towardsB ? l.B : l.A;
        int next = p.nextLink >= 0 ? p.nextLink : ChooseNext(roads, node, p.link);
        p.along = p.towardsB ? l.Length : 0f;
        if (next < 0) { p.towardsB = !p.towardsB; p.speed = 0f; return; }
        ref readonly var n = ref roads.Link(next);
        if (n.Crossing && !CrossingClear(roads, next))
        {
            p.nextLink = next;
            p.State = PedestrianState.Waiting;
            p.waitTime = 0f;
            p.speed = 0f;
            return;
        }
        var before = Logical(p, in l);
        p.nextLink = -1;
        p.link = next;
        p.towardsB = n.A == node;
        float over = MathF.Min(move - left, n.Length);
        p.along = p.towardsB ? over : n.Length - over;
        p.lateral = Math.Clamp(p.lateral, -n.HalfWidth, n.HalfWidth);
        // The centre lines meet at the node but the offset paths do not: the walker cuts the corner smoothly.
        p.cornerOffset += before - Logical(p, in n);
    }

    private int ChooseNext(WalkGraph roads, int node, int from)
    {
        var links = roads.LinksAt(node);
        int count = links.Count;
        if (count == 0) return -1;
        if (count == 1) return links[0] == from ? -1 : links[0];
        int pick = _random.Next(count - 1);
        for (int i = 0; i < count; i++)
        {
            if (links[i] == from) continue;
            if (pick-- == 0) return links[i];
        }
        return -1;
    }

    // 1 when the way ahead is free, less behind a slower walker going the same way, 0 when right behind one.
    private float Follow(Pedestrian p, Vector3 at, Vector3 forward)
    {
        float factor = 1f;
        for (int i = 0; i < _active.Count; i++)
        {
            var q = _active[i];
            if (q == p || !q.IsOnFoot) continue;
            var qa = q.transform.position;
            float dx = qa.X - at.X, dz = qa.Z - at.Z;
            float ahead = dx * forward.X + dz * forward.Z;
            if (ahead <= 0f || ahead > followDistance) continue;
            float sx = dx - forward.X * ahead, sz = dz - forward.Z * ahead;
            if (sx * sx + sz * sz > passingGap * passingGap) continue;
            // Someone coming the other way steps round by keeping right; only a walker going the same way holds one up.
            float qx = MathF.Sin(q.yaw), qz = MathF.Cos(q.yaw);
            if (qx * forward.X + qz * forward.Z < 0.3f) continue;
            float f = ahead <= stopDistance ? 0f : MathF.Min(1f, q.speed / MathF.Max(0.1f, p.walkSpeed));
            if (f < factor) factor = f;
        }
        return factor;
    }

    // Where the walker is on its link, without the corner blend.
    private static Vector3 Logical(Pedestrian p, in WalkLink l) => l.PointAt(p.along, p.towardsB ? p.lateral : -p.lateral);

    private void Pose(Pedestrian p, in WalkLink l) => Pose(p, in l, 0f);

    private void Pose(Pedestrian p, in WalkLink l, float dt)
    {
        if (dt > 0f)
        {
            p.cornerOffset *= MathF.Max(0f, 1f - CornerBlend * dt);
            if (p.cornerOffset.LengthSquared() < 1e-6f) p.cornerOffset = Vector3.Zero;
            if (p.State != PedestrianState.Dodging)
            {
                var dir = p.towardsB ? l.Direction : -l.Direction;
                float want = MathF.Atan2(dir.X, dir.Z);
                float delta = Mathf.Repeat(want - p.yaw + MathF.PI, MathF.Tau) - MathF.PI;
                float step = turnRate * Mathf.Deg2Rad * dt;
                p.yaw += Math.Clamp(delta, -step, step);
            }
        }
        var pos = Logical(p, in l) + p.cornerOffset;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.yaw);
        if (p.transform.parent == null) p.transform.SetLocalPositionAndRotation(pos, rot);
        else p.transform.SetPositionAndRotation(pos, rot);
    }
}
