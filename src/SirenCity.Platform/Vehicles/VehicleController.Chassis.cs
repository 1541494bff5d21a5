using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;

namespace SirenCity.Platform.Vehicles;

public sealed partial class VehicleController
{
    // Forward speed (m/s) below which the handbrake holds the front wheels too.
    private const float HandbrakeSlideSpeed = 2f;

    private float _steerSmoothed;
    private float _wheelbase = -1f;
    private float _track;

    private void UpdateSteering(float dt)
    {
        _steerSmoothed = Mathf.MoveTowards(_steerSmoothed, Math.Clamp(steer, -1f, 1f), _behavior.steerSpeed * dt);
        float angle = _steerSmoothed * SteerLimitAt(speedKmh);
        if (_behavior.counterSteer > 0f && forwardSpeed > 3f && _rb != null)
        {
            // Steer into the slide by a share of the body's slip angle, so drifts are easy to hold.
            var local = Vector3.Transform(_rb.velocity, Quaternion.Inverse(_rb.rotation));
            float slip = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f)) * Mathf.Rad2Deg;
            angle += slip * _behavior.counterSteer;
        }
        angle = Math.Clamp(angle, -maxSteerAngle, maxSteerAngle);
        currentSteerAngle = angle;

        MeasureAxles();
        float inner = angle, outer = angle;
        if (MathF.Abs(angle) > 0.1f && _wheelbase > 0f)
        {
            // The inner wheel turns tighter so both front wheels roll round the same centre.
            float r = _wheelbase / MathF.Tan(MathF.Abs(angle) * Mathf.Deg2Rad);
            inner = MathF.Atan(_wheelbase / MathF.Max(0.1f, r - _track * 0.5f)) * Mathf.Rad2Deg * MathF.Sign(angle);
            outer = MathF.Atan(_wheelbase / (r + _track * 0.5f)) * Mathf.Rad2Deg * MathF.Sign(angle);
        }
        if (frontLeftWheel != null) frontLeftWheel.steerAngle = angle > 0 ? outer : inner;
        if (frontRightWheel != null) frontRightWheel.steerAngle = angle > 0 ? inner : outer;
        if (rearLeftWheel != null) rearLeftWheel.steerAngle = 0f;
        if (rearRightWheel != null) rearRightWheel.steerAngle = 0f;
    }

    private void MeasureAxles()
    {
        if (_wheelbase >= 0f) return;
        if (frontLeftWheel == null || frontRightWheel == null || rearLeftWheel == null || rearRightWheel == null) { _wheelbase = 0f; return; }
        var inv = Quaternion.Inverse(transform.rotation);
        Vector3 Local(VehicleWheel w) => Vector3.Transform(w.transform.position - transform.position, inv);
        var fl = Local(frontLeftWheel); var fr = Local(frontRightWheel);
        var rl = Local(rearLeftWheel); var rr = Local(rearRightWheel);
        _wheelbase = MathF.Max(0f, (fl.Z + fr.Z) * 0.5f - (rl.Z + rr.Z) * 0.5f);
        _track = MathF.Abs(fr.X - fl.X);
    }

    private void DriveWheels()
    {
        int driven = 0;
        foreach (var w in wheels) if (IsDriven(w)) driven++;
        bool handbrakeOn = handbrake > 0.5f;
        // Pulled while rolling forward, the handbrake locks the rear wheels only (the slide a turn is thrown
        // with); standing or rolling backwards it is a parking brake and holds all four.
        bool handbrakeAll = handbrakeOn && forwardSpeed < HandbrakeSlideSpeed;
        var b = _behavior;
        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            if (w == null) continue;
            bool front = i < 2;
            float motor = 0f, brakeT = 0f;
            if (IsDriven(w))
            {
                motor = _wheelTorque / driven;
                // Traction control: no more drive than the tyre held in the last step.
                if (b.tractionControl && w.isGrounded && w.gripLimit > 0f)
                    motor = Math.Clamp(motor, -w.gripLimit * w.radius, w.gripLimit * w.radius);
                brakeT += _engineBrake / driven;
            }
            brakeT += brakeInput * maxBrakeTorque * 2f * (front ? brakeBias : 1f - brakeBias);
            if (b.abs && w.isGrounded && w.gripLimit > 0f) brakeT = MathF.Min(brakeT, w.gripLimit * w.radius * 0.98f);
            if (handbrakeOn)
            {
                // The handbrake declutches: no wheel drives against it.
                motor = 0f;
                if (!front || handbrakeAll) brakeT = MathF.Max(brakeT, handbrakeTorque);
            }
            w.motorTorque = motor;
            w.brakeTorque = brakeT;
            w.forwardGrip = b.forwardGrip;
            w.sidewaysGrip = front ? b.frontSidewaysGrip : b.rearSidewaysGrip * (handbrakeOn ? b.handbrakeRearGrip : 1f);
        }
    }

    private void ApplyChassisForces(Rigidbody rb)
    {
        var rot = rb.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        AntiRoll(rb, up, frontLeftWheel, frontRightWheel, antiRollFront * _behavior.antiRoll);
        AntiRoll(rb, up, rearLeftWheel, rearRightWheel, antiRollRear * _behavior.antiRoll);

        var v = rb.velocity;
        float speed = v.Length();
        if (speed > 0.01f) rb.AddForce(-v * speed * aeroDrag, ForceMode.Force);
        if (groundedWheelCount > 0) rb.AddForce(-up * downforce * speed * speed, ForceMode.Force);

        var w = rb.angularVelocity;
        if (groundedWheelCount == 0)
        {
            // In the air: turn gently back upright and calm any tumble, so jumps land on the wheels.
            var axis = Vector3.Cross(up, Vector3.UnitY);
            var tumble = w - up * Vector3.Dot(w, up);
            rb.AddTorque(axis * airUpright - tumble * airAngularDamping, ForceMode.Acceleration);
            return;
        }

        if (_behavior.maxSlipAngle > 0f && forwardSpeed > 3f)
        {
            // Past the preset's slide angle, stop the yaw that would swing the tail round further.
            var local = Vector3.Transform(rb.velocity, Quaternion.Inverse(rot));
            float slip = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
            float yawRate = Vector3.Dot(w, up);
            float excess = MathF.Abs(slip) - _behavior.maxSlipAngle;
            if (excess > 0f && MathF.Sign(yawRate) == -MathF.Sign(slip))
                rb.AddTorque(up * (-yawRate * Mathf.Clamp01(excess / 10f) * 12f), ForceMode.Acceleration);
        }

        if (_behavior.stability > 0f && handbrake <= 0.5f && forwardSpeed > 4f && _wheelbase > 0f)
        {
            // Yaw beyond what the front wheels ask for is a spin starting: damp the excess.
            float wanted = forwardSpeed * MathF.Tan(currentSteerAngle * Mathf.Deg2Rad) / _wheelbase;
            float yaw = Vector3.Dot(w, up);
            float excess = yaw - wanted;
            if (MathF.Sign(excess) == MathF.Sign(yaw) && MathF.Abs(yaw) > MathF.Abs(wanted))
                rb.AddTorque(up * (-excess * _behavior.stability * 4f), ForceMode.Acceleration);
        }
    }

    private static void AntiRoll(Rigidbody rb, Vector3 up, VehicleWheel? left, VehicleWheel? right, float stiffness)
    {
        if (left == null || right == null || stiffness <= 0f) return;
        bool l = left.GetGroundHit(out var hl), r = right.GetGroundHit(out var hr);
        if (!l && !r) return;
        // A lifted wheel counts as fully extended, so the bar still pushes the other side down.
        float force = (left.compression - right.compression) * stiffness;
        if (l) rb.AddForceAtPosition(up * force, hl.point, ForceMode.Force);
        if (r) rb.AddForceAtPosition(-up * force, hr.point, ForceMode.Force);
    }
}
