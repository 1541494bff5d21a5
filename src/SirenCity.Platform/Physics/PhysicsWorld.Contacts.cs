using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SirenCity.Platform.Hosting;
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

    private static bool Gone(Collider c) => c.owner == null || !c.IsAlive;

    private void DispatchTriggers()
    {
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
            SendTrigger(p.trigger, p.other, enter: false);
        }
        foreach (var kv in _triggersNow)
        {
            if (_triggersPrev.ContainsKey(kv.Key)) continue;
            SendTrigger(kv.Value.trigger, kv.Value.other, enter: true);
        }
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
        foreach (var kv in _contactsNow)
        {
            if (_contactsPrev.ContainsKey(kv.Key)) continue;
            var p = kv.Value;
            SendCollision(p.a, p.b, p.relativeVelocity, p.point, -p.normal);
            SendCollision(p.b, p.a, -p.relativeVelocity, p.point, p.normal);
        }
    }

    /// <summary>Tells <paramref name="self"/>'s objects that they touched <paramref name="other"/>.</summary>
    private static void SendCollision(Collider self, Collider other, Vector3 otherRelativeVelocity, Vector3 point, Vector3 normalTowardsSelf)
    {
        var target = self.BodyObject;
        if (!target.IsAlive || !target.activeInHierarchy) return;
        var collision = new Collision(other.gameObject, other, otherRelativeVelocity, point, normalTowardsSelf);
        SendCollisionTo(target, collision);
        if (self.gameObject != target) SendCollisionTo(self.gameObject, collision);
    }

    private static void SendCollisionTo(GameObject go, Collision collision)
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
            if (penetration >= 0f && !_triggersNow.ContainsKey(key))
                _triggersNow[key] = ca.isTrigger ? new TriggerPair(ca, cb) : new TriggerPair(cb, ca);
            return false;
        }
        // The pair counts as touching even when the edge filter below drops this contact: a body rolling across
        // a mesh seam is still on the mesh.
        if (!_contactsNow.ContainsKey(key))
        {
            var point = ((Vector3)pointA + (Vector3)pointB) * 0.5f;
            var rel = PointVelocity(sb, point) - PointVelocity(sa, point);
            var n = (Vector3)normal;
            // Store the pair in key order: a has the smaller id, normal points from a to b, rel = vb - va.
            _contactsNow[key] = ca.id < cb.id
                ? new ContactPair(ca, cb, point, n, rel)
                : new ContactPair(cb, ca, point, -n, -rel);
        }
        return _edgeFilter.Filter(sa, sb, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
