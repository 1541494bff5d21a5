/*
 * Keeps the simulated bodies matched to the colliders and rigid bodies that come and go. Joining
 * queues colliders in _pending and raises structureDirty; Flush then finds each one an owner
 * through Resolve and rebuilds the bodies marked dirty. The owner is the nearest Rigidbody at or
 * above the collider that has a body, or else a static body of the collider's own. FixedStep and
 * the queries call Flush first, so they work on the current structure.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace SirenCity.Platform.Physics;

// Which bodies are in the world: colliders and rigid bodies joining, leaving and being rebuilt.
public sealed partial class PhysicsWorld
{
    internal void ColliderEnabled(Collider c)
    {
        _pending.Add(c);
        structureDirty = true;
    }

    internal void ColliderDisabled(Collider c)
    {
        _pending.Remove(c);
        Detach(c);
    }

    internal void BodyEnabled(Rigidbody rb)
    {
        if (rb.body != null) return;
        var jb = _world.CreateRigidBody();
        // The library's own damping is off because PostStep applies drag and angularDrag itself.
        jb.Damping = (0f, 0f);
        ContactRoom.Reserve(jb);
        var pb = new PhysicsBody(this, jb, rb, rb.transform);
        rb.body = pb;
        pb.listIndex = _bodies.Count;
        _bodies.Add(pb);
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        pb.ApplyFlags();
        pb.PullFromTransform();
        jb.Velocity = rb.isKinematic ? Vector3.Zero : rb.storedVelocity;
        jb.AngularVelocity = rb.isKinematic ? Vector3.Zero : rb.storedAngularVelocity;
        pb.dirty = true;
        // Colliders below that were static or belonged to a body higher up now belong to this one.
        _scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(_scratchColliders);
        // Queued again so that Resolve picks the nearest body; colliders under a nested live
        // Rigidbody stay with that one.
        foreach (var c in _scratchColliders)
            if (c.isActiveAndEnabled && !_pending.Contains(c)) _pending.Add(c);
        _scratchColliders.Clear();
        structureDirty = true;
    }

    internal void BodyDisabled(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null) return;
        // Saved while the body still exists; BodyEnabled gives these back to a non-kinematic body.
        rb.storedVelocity = pb.Velocity;
        rb.storedAngularVelocity = pb.AngularVelocity;
        rb.body = null;
        RemoveAt(_bodies, pb);
        for (int i = pb.colliders.Count - 1; i >= 0; i--)
        {
            var c = pb.colliders[i];
            // Orphaned here and queued, so the next Flush hands it to a body higher up or makes it
            // static.
            c.owner = null;
            if (c.isActiveAndEnabled && !_pending.Contains(c)) _pending.Add(c);
        }
        pb.colliders.Clear();
        _world.Remove(pb.body);
        structureDirty = true;
    }

    /// <summary>
    /// Also tells SyncMovedStatics that a queued static has since left the world.
    /// </summary>
    private static bool IsListed(List<PhysicsBody> list, PhysicsBody pb) =>
        pb.listIndex >= 0 && pb.listIndex < list.Count && list[pb.listIndex] == pb;

    /// <summary>
    /// Removes without shifting by moving the last body into the gap: taking B from [A, B, C, D]
    /// leaves [A, D, C] with D at index 1. The -1 comes last because pb may itself be the last
    /// body.
    /// </summary>
    private static void RemoveAt(List<PhysicsBody> list, PhysicsBody pb)
    {
        int i = pb.listIndex;
        if (!IsListed(list, pb)) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].listIndex = i;
        list.RemoveAt(last);
        pb.listIndex = -1;
    }

    private void Detach(Collider c)
    {
        var owner = c.owner;
        if (owner == null) return;
        c.owner = null;
        owner.colliders.Remove(c);
        if (owner.IsStatic)
        {
            // A static body serves one collider, so it leaves the world with it.
            owner.Unwatch();
            RemoveAt(_statics, owner);
            _world.Remove(owner.body);
            c.staticBody = null;
        }
        else
        {
            owner.dirty = true;
        }
    }

    private void Resolve(Collider c)
    {
        // It may have been disabled or destroyed while it waited in the queue.
        if (!c.IsAlive || !c.isActiveAndEnabled) return;
        PhysicsBody? target = null;
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            // A Rigidbody without a body is passed over, and the search goes on upwards.
            if (rb?.body != null) { target = rb.body; break; }
        }
        if (target != null)
        {
            if (c.owner == target) return;
            Detach(c);
            c.owner = target;
            target.colliders.Add(c);
            target.dirty = true;
            return;
        }
        if (c.owner != null && c.owner.IsStatic) return;
        Detach(c);
        var jb = _world.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        // Roads and ground are meshes; cars come and go on them all the time.
        if (c is MeshCollider) ContactRoom.Reserve(jb);
        var pb = new PhysicsBody(this, jb, null, c.transform);
        pb.colliders.Add(c);
        pb.listIndex = _statics.Count;
        _statics.Add(pb);
        c.owner = pb;
        c.staticBody = pb;
        pb.dirty = true;
        // The rebuild before the next step reads the pose; from then on a move of the object is heard of.
        pb.Watch();
    }

    /// <summary>Brings bodies up to date with colliders added, removed or changed since the last step.</summary>
    internal void Flush()
    {
        if (!structureDirty) return;
        // Lowered before the work, so a change raised during it is kept for the next Flush.
        structureDirty = false;
        // Resolving comes before rebuilding because it marks the bodies that gain or lose
        // colliders as dirty.
        for (int i = 0; i < _pending.Count; i++) Resolve(_pending[i]);
        _pending.Clear();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].dirty) _bodies[i].Rebuild();
        for (int i = 0; i < _statics.Count; i++)
            if (_statics[i].dirty) _statics[i].Rebuild();
    }

    internal void WarnMeshUnderBody(Collider c)
    {
        if (_warnedMesh) return;
        _warnedMesh = true;
        _engine.Log.Warning($"MeshCollider on '{c.gameObject.name}' is under a Rigidbody; mesh colliders are static only, so it is ignored.");
    }
}
