using System.Numerics;

namespace SirenCity.Platform.Rendering;

/// <summary>A number of particles let out at once, <see cref="Time"/> seconds into each cycle of the emitter.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// What an emitter lets out and how its particles live: emission by rate and bursts over a cycle of
/// <see cref="duration"/> seconds (repeated while <see cref="looping"/>), lifetime, start speed inside a cone
/// around <see cref="direction"/>, gravity and drag, size and colour over life. Shared by every emitter made
/// from it, so a tuned effect is one object.
/// </summary>
public sealed class ParticleSettings
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    /// <summary>When true the cycle repeats until the emitter is stopped; when false it emits once.</summary>
    public bool looping = true;

    /// <summary>Particles a second, spread evenly over the cycle.</summary>
    public float rateOverTime = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    /// <summary>Seconds a particle lives, picked evenly between the two.</summary>
    public float lifetimeMin = 1f, lifetimeMax = 1f;

    /// <summary>Start speed in m/s, picked evenly between the two.</summary>
    public float speedMin = 1f, speedMax = 1f;

    /// <summary>Direction of emission in the emitter's own frame.</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone particles leave in (0 straight along the direction, 180 every way).</summary>
    public float coneAngle = 25f;

    /// <summary>Radius of the ball around the emitter that particles are born in.</summary>
    public float shapeRadius;

    /// <summary>Share of the world's gravity (9.81 m/s² down) pulling on the particles; negative makes them rise.</summary>
    public float gravity;

    /// <summary>Share of a particle's speed lost each second (0 none).</summary>
    public float drag;

    /// <summary>Start size in metres, picked evenly between the two, then scaled by <see cref="sizeOverLife"/>.</summary>
    public float sizeMin = 0.3f, sizeMax = 0.3f;

    public ParticleCurve sizeOverLife = ParticleCurve.One;
    public ParticleGradient colorOverLife = ParticleGradient.White;

    public ParticleSpace space = ParticleSpace.World;
    public ParticleBlend blend = ParticleBlend.Alpha;

    /// <summary>Most particles one emitter keeps alive; an emission that would pass it lets out fewer.</summary>
    public int maxParticles = 200;

    /// <summary>Beyond this many metres from the camera an emitter is not drawn (0: the camera's limits only).</summary>
    public float cullDistance = 150f;

    /// <summary>Longest a particle of these settings can live, for the emitter's own bookkeeping.</summary>
    public float LongestLifetime => MathF.Max(lifetimeMin, lifetimeMax);

    /// <summary>Particles the bursts of one cycle let out.</summary>
    public int BurstTotal
    {
        get
        {
            int n = 0;
            foreach (var b in bursts) n += Math.Max(0, b.Count);
            return n;
        }
    }

    public ParticleSettings Clone()
    {
        var copy = (ParticleSettings)MemberwiseClone();
        copy.bursts = (ParticleBurst[])bursts.Clone();
        return copy;
    }
}
