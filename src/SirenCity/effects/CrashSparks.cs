using System.Numerics;
using SirenCity.content.effects;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.vehicle;

namespace SirenCity.effects;

/// <summary>
/// Throws sparks from the contact point when a car hits something hard, away from what it hit. Bumps and
/// scrapes below <see cref="MinSpeed"/> throw none, and a run of hits within <see cref="HoldOff"/> throws one
/// shower.
/// </summary>
public sealed class CrashSparks : CarHitListener
{

    [Required]
    public ParticleEffects? Effects;

    /// <summary>Hit speed along the contact normal (m/s) below which nothing shows.</summary>
    public float MinSpeed = 6f;

    /// <summary>How much the shower leans upwards (0 straight out of the contact, 1 halfway up).</summary>
    public float UpKick = 0.7f;

    /// <summary>Seconds after a shower during which no other starts.</summary>
    public float HoldOff = 0.2f;

    private double _last = double.NegativeInfinity;

    /// <summary>Showers thrown so far.</summary>
    public int Thrown { get; private set; }

    public static CrashSparks Add(VehicleController car, ParticleEffects effects)
    {
        var sparks = car.gameObject.AddComponent<CrashSparks>();
        sparks.Car = car;
        sparks.Effects = effects;
        effects.Prepare(ParticleEffect.CrashSparks);
        return sparks;
    }

    protected override void OnHit(VehicleController car, Collision hit)
    {
        if (Effects == null || VehiclePhysics.ImpactSpeed(hit) < MinSpeed) return;
        double now = engine.Clock.Time;
        if (now - _last < HoldOff) return;
        _last = now;
        // Out of the contact on the car's side, whichever way the contact's normal points.
        var away = hit.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        if (Vector3.Dot(away, car.transform.position - hit.point) < 0f) away = -away;
        // Sparks kick up off the scrape as well as back from it, which also lifts them into view over the car.
        var spray = Vector3.Normalize(away + Vector3.UnitY * UpKick);
        Effects.PlayAt(ParticleEffect.CrashSparks, hit.point, Rotations.LookRotation(spray, Vector3.UnitY));
        Thrown++;
    }
}
