using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SirenCity.Platform.Physics;

// The physics step: forces, moves and gravity before it, drag and poses after it, interpolation per frame.
public sealed partial class PhysicsWorld
{
    /// <summary>One physics step of <paramref name="dt"/> world seconds; the engine calls it after FixedUpdate.</summary>
    public void FixedStep(float dt)
    {
        if (_disposed || dt <= 0) return;
        Flush();
        SyncMovedStatics();
        var g = _gravity * dt;
        for (int i = 0; i < _bodies.Count; i++) PreStep(_bodies[i], dt, g);

        _triggersNow.Clear();
        _contactsNow.Clear();
        _world.Step(dt, false);

        for (int i = 0; i < _bodies.Count; i++) PostStep(_bodies[i], dt);
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].rigidbody!.isKinematic) FindKinematicTriggers(_bodies[i]);
        DispatchTriggers();
        DispatchContacts();
        (_triggersPrev, _triggersNow) = (_triggersNow, _triggersPrev);
        (_contactsPrev, _contactsNow) = (_contactsNow, _contactsPrev);
    }

    /// <summary>
    /// Brings the static bodies whose objects were moved since the last step to their new poses, in the order the
    /// world keeps its statics (the order does not follow who moved first, so two runs sync alike). Statics that
    /// did not move cost nothing.
    /// </summary>
    private void SyncMovedStatics()
    {
        StaticsLookedAtLastStep = _movedStatics.Count;
        if (_movedStatics.Count == 0) return;
        if (_movedStatics.Count > 1) _movedStatics.Sort(StaticOrder);
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var s = _movedStatics[i];
            s.movedQueued = false;
            if (!IsListed(_statics, s)) continue;
            if (s.anchor.Version != s.seenVersion) s.SyncStatic();
        }
        _movedStatics.Clear();
    }

    /// <summary>
    /// Fastest a kinematic body sweeps to its move target, m/s. A target farther than this in one step is a
    /// jump, not a drive: the body is put there without a velocity, so it does not bat away what it meets.
    /// </summary>
    public float maxKinematicSpeed = 120f;

    /// <summary>
    /// Fastest a contact may push a dynamic body, m/s: the solver never leaves a body faster than this unless it
    /// went in faster. A deep overlap (something put on top of a car) is pushed apart, not fired off.
    /// </summary>
    public float maxContactSpeed = 100f;

    private void PreStep(PhysicsBody pb, float dt, Vector3 gravityStep)
    {
        var rb = pb.rigidbody!;
        if (pb.anchor.Version != pb.seenVersion) pb.PullFromTransform();
        if (rb.isKinematic)
        {
            var v = Vector3.Zero;
            var w = Vector3.Zero;
            if (rb.hasMovePosition) v = (rb.movePosition - pb.AnchorPosition) / dt;
            if (rb.hasMoveRotation)
            {
                var delta = Quaternion.Normalize(rb.moveRotation * Quaternion.Conjugate(pb.AnchorRotation));
                if (delta.W < 0) delta = -delta;
                float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
                if (sinHalf > 1e-7f)
                {
                    float angle = 2f * MathF.Atan2(sinHalf, delta.W);
                    w = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
                }
            }
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                // A kinematic body also sweeps its centre of mass around the anchor as it turns.
                var comWorld = Vector3.Transform(pb.com, pb.AnchorRotation);
                v += Vector3.Cross(w, comWorld);
                pb.body.SetActivationState(true);
                if (v.LengthSquared() > maxKinematicSpeed * maxKinematicSpeed)
                {
                    var rot = rb.hasMoveRotation ? rb.moveRotation : pb.AnchorRotation;
                    var pos = rb.hasMovePosition ? rb.movePosition : pb.AnchorPosition;
                    pb.body.Orientation = rot;
                    pb.body.Position = pos + Vector3.Transform(pb.com, rot);
                    v = w = Vector3.Zero;
                }
            }
            pb.body.Velocity = v;
            pb.body.AngularVelocity = w;
            rb.pendingForce = rb.pendingAcceleration = rb.pendingTorque = rb.pendingAngularAcceleration = Vector3.Zero;
            return;
        }
        if (rb.hasMovePosition || rb.hasMoveRotation)
        {
            var pos = rb.hasMovePosition ? rb.movePosition : pb.AnchorPosition;
            var rot = rb.hasMoveRotation ? rb.moveRotation : pb.AnchorRotation;
            pb.body.Orientation = rot;
            pb.body.Position = pos + Vector3.Transform(pb.com, rot);
            rb.hasMovePosition = rb.hasMoveRotation = false;
        }
        if (rb.pendingForce != Vector3.Zero || rb.pendingAcceleration != Vector3.Zero)
        {
            pb.body.Velocity = pb.Velocity + (rb.pendingForce / rb.mass + rb.pendingAcceleration) * dt;
            rb.pendingForce = rb.pendingAcceleration = Vector3.Zero;
        }
        if (rb.pendingTorque != Vector3.Zero || rb.pendingAngularAcceleration != Vector3.Zero)
        {
            pb.body.AngularVelocity = pb.AngularVelocity + (pb.InverseInertiaWorld(rb.pendingTorque) + rb.pendingAngularAcceleration) * dt;
            rb.pendingTorque = rb.pendingAngularAcceleration = Vector3.Zero;
        }
        // Gravity goes in with the other forces, so a step's velocity change is exactly g·dt.
        if (rb.useGravity)
        {
            ref var data = ref pb.body.Data;
            if (data.IsActive) data.Velocity += (JVector)gravityStep;
        }
        pb.speedIntoSolver = pb.Velocity.Length();
    }

    /// <summary>
    /// The engine does not test a kinematic body against static or kinematic ones, so overlaps with triggers
    /// among those are found here.
    /// </summary>
    private void FindKinematicTriggers(PhysicsBody pb)
    {
        var shapes = pb.body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var cs = pb.ColliderOf(s);
            if (cs == null) continue;
            _queryHits.Clear();
            var box = s.WorldBoundingBox;
            _world.DynamicTree.Query(_queryHits, box);
            for (int j = 0; j < _queryHits.Count; j++)
            {
                if (_queryHits[j] is not RigidBodyShape o) continue;
                var ob = o.RigidBody;
                if (ob == null || ob == pb.body || ob.MotionType == MotionType.Dynamic) continue;
                var co = ColliderOf(o);
                if (co == null || !(cs.isTrigger || co.isTrigger)) continue;
                if (!LayersCollide(cs.gameObject.layer, co.gameObject.layer)) continue;
                long key = PairKey(cs, co);
                if (_triggersNow.ContainsKey(key)) continue;
                JQuaternion oa = pb.body.Orientation, oo = ob.Orientation;
                JVector pa = pb.body.Position, po = ob.Position;
                if (!NarrowPhase.Overlap(s, o, oa, oo, pa, po)) continue;
                _triggersNow[key] = Overlap(cs, co);
            }
        }
        _queryHits.Clear();
    }

    private void PostStep(PhysicsBody pb, float dt)
    {
        var rb = pb.rigidbody!;
        ref var data = ref pb.body.Data;
        if (rb.isKinematic)
        {
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                // Land exactly on the target rather than on the integrated approximation.
                var rot = rb.hasMoveRotation ? rb.moveRotation : pb.AnchorRotation;
                var pos = rb.hasMovePosition ? rb.movePosition : pb.AnchorPosition;
                data.Orientation = rot;
                data.Position = pos + Vector3.Transform(pb.com, rot);
                rb.hasMovePosition = rb.hasMoveRotation = false;
            }
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
        else if (data.IsActive)
        {
            float speed = ((Vector3)data.Velocity).Length();
            float cap = MathF.Max(maxContactSpeed, pb.speedIntoSolver);
            if (speed > cap) data.Velocity *= cap / speed;
            if (rb.drag > 0) data.Velocity *= 1f / (1f + rb.drag * dt);
            if (rb.angularDrag > 0) data.AngularVelocity *= 1f / (1f + rb.angularDrag * dt);
            if (!float.IsPositiveInfinity(rb.maxAngularVelocity))
            {
                float w = ((Vector3)data.AngularVelocity).Length();
                if (w > rb.maxAngularVelocity) data.AngularVelocity *= rb.maxAngularVelocity / w;
            }
        }
        else
        {
            // A body put to rest keeps the gravity of the step it fell asleep in; at rest it does not move.
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
        pb.prevPosition = pb.currPosition;
        pb.prevRotation = pb.currRotation;
        var anchorRot = (Quaternion)data.Orientation;
        var anchorPos = (Vector3)data.Position - Vector3.Transform(pb.com, anchorRot);
        pb.currPosition = anchorPos;
        pb.currRotation = anchorRot;
        if (rb.interpolation == RigidbodyInterpolation.None)
        {
            if (pb.prevPosition != anchorPos || pb.prevRotation != anchorRot || pb.anchor.Version != pb.seenVersion)
                pb.WriteTransform(anchorPos, anchorRot);
        }
    }

    /// <summary>Places interpolated bodies between their last two step poses for this frame.</summary>
    public void AfterPhysics()
    {
        if (_disposed) return;
        var clock = _engine.Clock;
        float step = clock.FixedDeltaTime;
        float alpha = step > 0 ? (float)((clock.Time - clock.FixedTime) / step) : 1f;
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var pb = _bodies[i];
            if (pb.rigidbody!.interpolation != RigidbodyInterpolation.Interpolate) continue;
            if (pb.anchor.Version != pb.seenVersion) continue; // moved by code: the next step picks it up
            var pos = Vector3.Lerp(pb.prevPosition, pb.currPosition, alpha);
            var rot = Quaternion.Slerp(pb.prevRotation, pb.currRotation, alpha);
            pb.WriteTransform(pos, rot);
        }
    }
}
