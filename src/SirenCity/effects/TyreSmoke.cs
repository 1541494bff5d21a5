using System.Numerics;
using SirenCity.content.effects;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.effects;

/// <summary>
/// Smoke off each tyre that slides or spins on the ground: a slide of <see cref="FullSlideAngle"/> degrees, or a
/// fully spinning or locked wheel, counts as a full slide; smoke starts at <see cref="StartAt"/> of that and
/// thickens with it. The smoke stays where it was made, so a drift leaves a trail.
/// </summary>
public sealed class TyreSmoke : Component
{
    /// <summary>The car watched (its own controller when unset).</summary>
    public VehicleController? Car;

    [Required]
    public ParticleEffects? Effects;

    /// <summary>Slip angle, degrees, that counts as a full slide.</summary>
    public float FullSlideAngle = 14f;

    /// <summary>Share of a full slide at which smoke starts.</summary>
    public float StartAt = 0.45f;

    /// <summary>Below this speed (m/s) only a spinning wheel smokes: a slow car's slip angle means little.</summary>
    public float MinSlideSpeed = 4f;

    /// <summary>Most the slide thickens the smoke, as a multiple of the preset's rate.</summary>
    public float MaxThickening = 2.5f;

    private readonly ParticleSystem?[] _smoke = new ParticleSystem?[4];

    /// <summary>How much each wheel slid in the last frame (0 none, 1 a full slide), front left, front right, rear left, rear right.</summary>
    public float[] Slide { get; } = new float[4];

    /// <summary>True while any tyre smokes.</summary>
    public bool Smoking { get; private set; }

    public static TyreSmoke Add(VehicleController car, ParticleEffects effects)
    {
        var smoke = car.gameObject.AddComponent<TyreSmoke>();
        smoke.Car = car;
        smoke.Effects = effects;
        return smoke;
    }

    protected override void Start()
    {
        Car ??= GetComponent<VehicleController>();
        if (Car == null || Effects == null) return;
        var wheels = Car.wheels;
        for (int i = 0; i < wheels.Length && i < _smoke.Length; i++)
            if (wheels[i] != null) _smoke[i] = Effects.Attach(ParticleEffect.TyreSmoke, transform, Vector3.Zero, "TyreSmoke" + i);
    }

    protected override void LateUpdate()
    {
        if (Car == null) return;
        var wheels = Car.wheels;
        float speed = MathF.Abs(Car.forwardSpeed);
        bool any = false;
        for (int i = 0; i < _smoke.Length && i < wheels.Length; i++)
        {
            var smoke = _smoke[i];
            var wheel = wheels[i];
            float slide = 0f;
            if (wheel != null && wheel.GetGroundHit(out var hit))
            {
                float sideways = speed >= MinSlideSpeed && FullSlideAngle > 0f ? MathF.Abs(hit.sidewaysSlip) / FullSlideAngle : 0f;
                slide = MathF.Max(sideways, hit.forwardSlip);
                if (smoke != null) smoke.transform.position = hit.point;
            }
            Slide[i] = slide;
            if (smoke == null) continue;
            if (slide >= StartAt)
            {
                any = true;
                smoke.rateMultiplier = Math.Clamp(slide, 0.5f, MaxThickening);
                if (!smoke.isEmitting) smoke.Play();
            }
            else if (smoke.isEmitting)
            {
                smoke.Stop();
            }
        }
        Smoking = any;
    }
}
