using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Physics;

// Trigger and contact messages, and the filters that gather them during the step.
public sealed partial class PhysicsWorld
{
    private static long PairKey(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    private static bool PairAsleep(Collider a, Collider b) =>
        a.owner != null && b.owner != null && !a.owner.IsActive && !b.owner.IsActive;

    // Steps a pair may go unreported before it counts as ended. The engine sometimes skips a step for a pair
    // that still touches (a ball rolling over mesh seams hops by a hair); without this, contacts would begin
    // again and again.
    private const int TriggerGraceSteps = 1;
    private const int ContactGraceSteps = 5;

    /// <summary>The overlap of two colliders of which at least one is a trigger; of two triggers, the older is the trigger.</summary>
    private static TriggerPair Overlap(Collider a, Collider b)
    {
        bool aIsTrigger = a.isTrigger && (!b.isTrigger || a.id < b.id);
        return aIsTrigger ? new TriggerPair(a, b) : new TriggerPair(b, a);
    }

    private static bool Gone(Collider c) => c.owner == null || !c.IsAlive;

    // Messages go out in the order of the pairs' keys (the colliders' ids, which follow creation order), never in
    // the order the engine happened to find the pairs: that order is the broad phase's, and shifts with the ids
    // the physics library hands out, so a receiver that changes the world would make runs split.
    private void DispatchTriggers()
    {
        _scratchKeys.Clear();
        foreach (var kv in _triggersPrev)
        {
            var p = kv.Value;
            if (_triggersNow.ContainsKey(kv.Key)) continue;
            if (!Gone(p.trigger) && !Gone(p.other))
            {
                // Resting bodies are not tested; they still overlap.
                if (PairAsleep(p.trigger, p.other)) { _triggersNow[kv.Key] = p with { missed = 0 }; continue; }
                if (p.missed < TriggerGraceSteps) { _triggersNow[kv.Key] = p with { missed = p.missed + 1 }; continue; }
            }
            _scratchKeys.Add(kv.Key);
        }
        _scratchKeys.Sort();
        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            var p = _triggersPrev[_scratchKeys[i]];
            SendTrigger(p.trigger, p.other, enter: false);
        }
        _scratchKeys.Clear();
        foreach (var kv in _triggersNow)
            if (!_triggersPrev.ContainsKey(kv.Key)) _scratchKeys.Add(kv.Key);
        _scratchKeys.Sort();
        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            var p = _triggersNow[_scratchKeys[i]];
            SendTrigger(p.trigger, p.other, enter: true);
        }
        _scratchKeys.Clear();
    }

    private static void SendTrigger(Collider trigger, Collider other, bool enter)
    {
        SendTriggerTo(trigger.gameObject, other, enter);
        var tb = trigger.BodyObject;
        if (tb != trigger.gameObject) SendTriggerTo(tb, other, enter);
        SendTriggerTo(other.gameObject, trigger, enter);
        var ob = other.BodyObject;
        if (ob != other.gameObject) SendTriggerTo(ob, trigger, enter);
    }

    private static void SendTriggerTo(GameObject go, Collider other, bool enter)
    {
        if (!go.IsAlive || !go.activeInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (enter) c.OnTriggerEnter(other); else c.OnTriggerExit(other);
            if (!go.IsAlive || !go.activeInHierarchy) return;
        }
    }

    private void DispatchContacts()
    {
        foreach (var kv in _contactsPrev)
        {
            if (_contactsNow.ContainsKey(kv.Key)) continue;
            var p = kv.Value;
            if (Gone(p.a) || Gone(p.b)) continue;
            if (PairAsleep(p.a, p.b)) _contactsNow[kv.Key] = p with { missed = 0 };
            else if (p.missed < ContactGraceSteps) _contactsNow[kv.Key] = p with { missed = p.missed + 1 };
        }
        _scratchKeys.Clear();
        foreach (var kv in _contactsNow)
            if (!_contactsPrev.ContainsKey(kv.Key)) _scratchKeys.Add(kv.Key);
        _scratchKeys.Sort();
        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            var p = _contactsNow[_scratchKeys[i]];
            SendCollision(p.a, p.b, p.relativeVelocity, p.point, -p.normal);
            SendCollision(p.b, p.a, -p.relativeVelocity, p.point, p.normal);
        }
        _scratchKeys.Clear();
    }

    /// <summary>Tells <paramref name="self"/>'s objects that they touched <paramref name="other"/>.</summary>
    private static void SendCollision(Collider self, Collider other, Vector3 otherRelativeVelocity, Vector3 point, Vector3 normalTowardsSelf)
    {
        var target = self.BodyObject;
        if (!target.IsAlive || !target.activeInHierarchy) return;
        var collision = new Collision(other.gameObject, other, otherRelativeVelocity, point, normalTowardsSelf);
        SendCollisionTo(target, in collision);
        if (self.gameObject != target) SendCollisionTo(self.gameObject, in collision);
    }

    private static void SendCollisionTo(GameObject go, in Collision collision)
    {
        if (!go.IsAlive || !go.activeInHierarchy) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            c.OnCollisionEnter(collision);
            if (!go.IsAlive || !go.activeInHierarchy) return;
        }
    }

    private static Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && s.RigidBody?.Tag is PhysicsBody pb ? pb.ColliderOf(s) : null;

    private static Vector3 PointVelocity(RigidBodyShape s, Vector3 point)
    {
        var b = s.RigidBody;
        if (b == null || b.MotionType == MotionType.Static) return Vector3.Zero;
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);
    }

    /// <summary>
    /// Which overlapping proxies become candidate pairs. Only pairs with a dynamic body can touch: static colliders
    /// never touch each other (a town's buildings standing on its ground would otherwise fill the pair set right
    /// after loading), and a kinematic body moving over the road would pair with every road triangle its swept
    /// bounds reach (triggers among those are found separately, see FindKinematicTriggers).
    /// </summary>
    private static bool PairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape { RigidBody.MotionType: not MotionType.Dynamic } && b is RigidBodyShape { RigidBody.MotionType: not MotionType.Dynamic })
            return false;
        return World.DefaultDynamicTreeFilter(a, b);
    }

    private bool BroadFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        var ca = ColliderOf(a);
        var cb = ColliderOf(b);
        if (ca == null || cb == null) return true;
        return LayersCollide(ca.gameObject.layer, cb.gameObject.layer);
    }

    private bool NarrowFilter(RigidBodyShape sa, RigidBodyShape sb, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = ColliderOf(sa);
        var cb = ColliderOf(sb);
        if (ca == null || cb == null) return true;
        if (!LayersCollide(ca.gameObject.layer, cb.gameObject.layer)) return false;
        long key = PairKey(ca, cb);
        if (ca.isTrigger || cb.isTrigger)
        {
            // Contacts are also made a little before touching; a trigger counts only real overlap.
            if (penetration >= 0f)
            {
                ref var overlap = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggersNow, key, out bool seen);
                if (!seen) overlap = Overlap(ca, cb);
            }
            return false;
        }
        // The pair counts as touching even when the edge filter below drops this contact: a body rolling across
        // a mesh seam is still on the mesh. Of the contacts a pair makes in one step (one per mesh triangle it
        // touches) the deepest is the one reported, whatever order the engine found them in.
        var point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_contactsNow, key, out bool known);
        if (!known || Beats(penetration, point, pair))
        {
            var rel = PointVelocity(sb, point) - PointVelocity(sa, point);
            var n = (Vector3)normal;
            // Store the pair in key order: a has the smaller id, normal points from a to b, rel = vb - va.
            pair = ca.id < cb.id
                ? new ContactPair(ca, cb, point, n, rel, penetration)
                : new ContactPair(cb, ca, point, -n, -rel, penetration);
        }
        return _edgeFilter.Filter(sa, sb, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>True when a contact of <paramref name="penetration"/> at <paramref name="point"/> is reported instead of the one kept.</summary>
    private static bool Beats(float penetration, Vector3 point, in ContactPair known)
    {
        if (penetration != known.penetration) return penetration > known.penetration;
        // Equal depth (a body lying flat on two triangles): the lowest point in x, then y, then z, so the
        // choice never depends on the order the contacts came in.
        if (point.X != known.point.X) return point.X < known.point.X;
        if (point.Y != known.point.Y) return point.Y < known.point.Y;
        return point.Z < known.point.Z;
    }
}
