using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;

namespace SirenCity.Platform.Vehicles;

public sealed partial class VehicleWheel
{
    /// <summary>
    /// One physics step of the wheel: ground ray, suspension, tyre forces, wheel spin. Runs from FixedUpdate
    /// (its own or its controller's), before the world steps, so the forces act in this step.
    /// </summary>
    public void Step(float dt)
    {
        if (dt <= 0) return;
        if (_body == null || !_body.IsAlive) FindBody();
        var body = _body;
        if (body == null || body.isKinematic) { _grounded = false; return; }

        var bodyRot = body.rotation;
        var up = Vector3.Transform(Vector3.UnitY, bodyRot);
        var mount = body.position + Vector3.Transform(_localMount, bodyRot);
        float rayLength = suspensionDistance + radius;

        if (!CastGround(mount, -up, rayLength, out var ground))
        {
            _grounded = false;
            _compression = 0f;
            _lastGripLimit = 0f;
            _hit = default;
            _anchored = false;
            SpinFree(dt);
            return;
        }

        _grounded = true;
        float compressionNow = rayLength - ground.distance;
        _compression = MathF.Min(compressionNow, suspensionDistance);

        var groundBody = ground.rigidbody;
        var groundVelocity = groundBody != null ? groundBody.GetPointVelocity(ground.point) : Vector3.Zero;
        var pointVelocity = body.GetPointVelocity(ground.point) - groundVelocity;

        // Suspension: spring on the compression, damper on the speed of the wheel along its travel; past the
        // end of travel a stiff bump stop takes over so hard landings do not bottom out into the body.
        float shareMass = MathF.Max(1f, body.mass * massShare);
        float compressionSpeed = -Vector3.Dot(pointVelocity, up);
        float load = suspensionSpring * compressionNow + suspensionDamper * compressionSpeed;
        if (compressionNow > suspensionDistance)
            load += suspensionSpring * BumpStopFactor * (compressionNow - suspensionDistance);
        // The load limits scale with this wheel's share of the weight under the world's gravity.
        var worldGravity = PhysicsWorld.For(engine).gravity;
        float weight = shareMass * worldGravity.Length();
        load = Mathf.Clamp(load, 0f, weight * MaxLoadFactor * 2f);
        float gripLoad = MathF.Min(load, weight * MaxLoadFactor);

        // Tyre frame on the ground plane.
        var normal = ground.normal;
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * Mathf.Deg2Rad);
        var wheelForward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, bodyRot), steer);
        var fwd = wheelForward - normal * Vector3.Dot(wheelForward, normal);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Transform(Vector3.UnitZ, bodyRot);
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Cross(normal, fwd);

        float vLong = Vector3.Dot(pointVelocity, fwd);
        float vLat = Vector3.Dot(pointVelocity, side);

        // The pull along the ground on this wheel's share of the car: gravity, and the part of the spring's push
        // that leans along the ground while the body tilts on its springs. A tyre that grips at rest must cancel
        // it as well as the current speed, or a braked car creeps down a slope by g·sin(slope)·step every step.
        var g = body.useGravity ? worldGravity : Vector3.Zero;
        float gLong = Vector3.Dot(g, fwd) + Vector3.Dot(up, fwd) * load / shareMass;
        float gLat = Vector3.Dot(g, side) + Vector3.Dot(up, side) * load / shareMass;
        bool slow = MathF.Abs(vLong) < HoldSpeed;
        bool braked = brakeTorque > 0f;

        // Nearly standing, the tyre also springs back to where it came to rest, so what the step leaves over
        // (the other wheels' pulls, the body turning) does not add up to a creep. A rolling tyre follows along.
        float holdLong = 0f, holdLat = 0f;
        if (slow && MathF.Abs(vLat) < HoldSpeed && groundBody == null)
        {
            if (!_anchored) { _anchor = ground.point; _anchored = true; }
            var offset = ground.point - _anchor;
            float offLong = Vector3.Dot(offset, fwd);
            if (!braked) { _anchor += fwd * offLong; offLong = 0f; }
            float k = shareMass * HoldStiffness;
            holdLong = -offLong * k;
            holdLat = -Vector3.Dot(offset, side) * k;
        }
        else _anchored = false;

        // Forward: the motor pushes; the brake (and rolling resistance) acts like a clamp that can at most stop
        // the tyre's rolling within this step, so it never pushes the car backwards.
        float drive = motorTorque / radius;
        float brakeMax = MathF.Max(0f, brakeTorque) / radius + rollingResistance * gripLoad;
        float stopForce = -(vLong / dt + gLong) * shareMass + holdLong;
        float brake = Mathf.Clamp(stopForce - drive, -brakeMax, brakeMax);
        float longDemand = drive + brake;
        float longLimit = gripLoad * forwardFriction.Peak * forwardGrip;
        _lastGripLimit = longLimit;
        float longForce = longDemand;
        float forwardSlip = 0f;
        bool locked = false, spinning = false;
        if (MathF.Abs(longDemand) > longLimit)
        {
            longForce = MathF.Sign(longDemand) * gripLoad * forwardFriction.Sliding * forwardGrip;
            forwardSlip = longLimit > 0 ? Mathf.Clamp01((MathF.Abs(longDemand) - longLimit) / longLimit) : 1f;
            locked = MathF.Abs(brake) >= MathF.Abs(drive) && brakeTorque > 0;
            spinning = !locked;
        }

        // Sideways: against the side slip, as much as the curve allows at this slip angle, but never more than
        // what stops the side slip (and gravity's sideways pull) in this step, which keeps a slow or parked car
        // from shaking. Nearly standing, the slip angle means nothing and the tyre grips statically.
        float slipAngle = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), MinSlipSpeed)) * Mathf.Rad2Deg;
        float latLimit = gripLoad * sidewaysGrip * (slow && MathF.Abs(vLat) < HoldSpeed ? sidewaysFriction.Peak : sidewaysFriction.Evaluate(slipAngle));
        if (forwardSlip > 0f) latLimit = MathF.Min(latLimit, gripLoad * sidewaysFriction.Sliding * sidewaysGrip * (1f - 0.5f * forwardSlip));
        float latWanted = -(vLat / dt + gLat) * shareMass + holdLat;
        float latForce = Mathf.Clamp(latWanted, -latLimit, latLimit);
        // A tyre pushed past its grip slides, and holds again from wherever it stops.
        if (latForce != latWanted || (braked && MathF.Abs(brake) >= brakeMax) || forwardSlip > 0f) _anchored = false;

        // Both directions share one grip budget.
        float budget = gripLoad * MathF.Max(forwardFriction.Peak * forwardGrip, sidewaysFriction.Peak * sidewaysGrip);
        float total = MathF.Sqrt(longForce * longForce + latForce * latForce);
        if (total > budget && total > 0f)
        {
            float k = budget / total;
            longForce *= k;
            latForce *= k;
        }

        var force = up * load + fwd * longForce + side * latForce;
        var at = ground.point + up * forceAppPointDistance;
        body.AddForceAtPosition(force, at, ForceMode.Force);
        if (groundBody != null && !groundBody.isKinematic) groundBody.AddForceAtPosition(-force, ground.point, ForceMode.Force);

        // Wheel spin follows the ground while it rolls, stops when locked and runs ahead when the tyre spins.
        float rolling = vLong / radius;
        if (locked) _angularVelocity = 0f;
        else if (spinning) _angularVelocity = Mathf.MoveTowards(_angularVelocity, rolling + MathF.Sign(drive) * forwardSlip * 60f, 400f * dt);
        else _angularVelocity = rolling;
        _angularVelocity = Mathf.Clamp(_angularVelocity, -MaxWheelSpinRadPerSec, MaxWheelSpinRadPerSec);
        _spinAngle = WrapAngle(_spinAngle + _angularVelocity * dt);

        _hit = new WheelHit
        {
            point = ground.point,
            normal = normal,
            collider = ground.collider,
            forwardDir = fwd,
            sidewaysDir = side,
            force = load,
            forwardSlip = forwardSlip,
            sidewaysSlip = slipAngle,
        };
    }

    private void SpinFree(float dt)
    {
        float inertia = 0.5f * mass * radius * radius;
        float torque = motorTorque - MathF.Sign(_angularVelocity) * MathF.Max(0f, brakeTorque);
        float next = _angularVelocity + torque / MathF.Max(0.1f, inertia) * dt;
        // A brake cannot spin the wheel the other way.
        if (brakeTorque > 0 && MathF.Sign(next) != MathF.Sign(_angularVelocity) && motorTorque == 0) next = 0;
        next *= 1f / (1f + FreeSpinDecay * dt);
        _angularVelocity = Mathf.Clamp(next, -MaxWheelSpinRadPerSec, MaxWheelSpinRadPerSec);
        _spinAngle = WrapAngle(_spinAngle + _angularVelocity * dt);
    }

    private static float WrapAngle(float radians)
    {
        const float TwoPi = 2f * MathF.PI;
        radians %= TwoPi;
        return radians < 0 ? radians + TwoPi : radians;
    }

    private bool CastGround(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        groundRayCount++;
        return VehiclePhysics.RaycastIgnoring(PhysicsWorld.For(engine), _body!, origin, direction, length, layerMask, out hit);
    }
}
