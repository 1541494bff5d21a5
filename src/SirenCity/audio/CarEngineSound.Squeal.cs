using SirenCity.Platform.Core;
using SirenCity.Platform.Vehicles;

namespace SirenCity.audio;

public sealed partial class CarEngineSound
{
    /// <summary>Slip angle (degrees) at which a tyre starts to squeal, and at which it squeals fully.</summary>
    public float SquealFromAngle = 7f;
    public float SquealFullAngle = 22f;

    /// <summary>Spin or lock (0..1) at which a tyre starts to squeal, and at which it squeals fully.</summary>
    public float SquealFromSpin = 0.05f;
    public float SquealFullSpin = 0.5f;

    /// <summary>Speeds (m/s) below which nothing squeals, and from which the squeal is full.</summary>
    public float SquealFromSpeed = 2f;
    public float SquealFullSpeed = 6f;

    /// <summary>Volume of a full squeal.</summary>
    public float SquealVolume = 0.5f;

    /// <summary>How fast the squeal rises and dies away, per second.</summary>
    public float SquealAttack = 20f;
    public float SquealRelease = 8f;

    private float _squeal;

    /// <summary>How hard the tyres squeal now, 0..1.</summary>
    public float Squeal => _squeal;

    /// <summary>
    /// How far the tyres of <paramref name="car"/> slide, 0..1: the worst grounded tyre, from its slip angle or its
    /// spin, and nothing at walking pace (where a slip angle means little).
    /// </summary>
    public float SlideOf(VehicleController car)
    {
        float worst = 0f;
        foreach (var wheel in car.wheels)
        {
            if (wheel == null || !wheel.GetGroundHit(out var hit)) continue;
            float side = Ramp(MathF.Abs(hit.sidewaysSlip), SquealFromAngle, SquealFullAngle);
            float spin = Ramp(hit.forwardSlip, SquealFromSpin, SquealFullSpin);
            worst = MathF.Max(worst, MathF.Max(side, spin));
        }
        float speed = car.rigidBody != null ? car.rigidBody.velocity.Length() : 0f;
        return worst * Ramp(speed, SquealFromSpeed, SquealFullSpeed);
    }

    private void UpdateSqueal(VehicleController car, float dt, float blend)
    {
        float target = SlideOf(car);
        float rate = target > _squeal ? SquealAttack : SquealRelease;
        _squeal += (target - _squeal) * Mathf.Clamp01(dt * rate);
        if (_squeal < 0.01f)
        {
            _squeal = target < 0.01f ? 0f : _squeal;
            StopVoice(SquealVoice);
            return;
        }
        Drive(SquealVoice, SquealVolume * _squeal, 0.85f + 0.3f * _squeal, blend);
    }

    private static float Ramp(float value, float from, float full) =>
        full > from ? Mathf.Clamp01((value - from) / (full - from)) : value >= from ? 1f : 0f;
}
