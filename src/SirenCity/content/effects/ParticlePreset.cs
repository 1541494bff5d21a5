using System.Numerics;
using System.Text.Json.Serialization;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.content.effects;

/// <summary>A span of values an emitter picks from evenly, per particle.</summary>
public sealed record ValueRange(float Min, float Max);

/// <summary>A burst of <see cref="Count"/> particles <see cref="Time"/> seconds into each cycle.</summary>
public sealed record BurstRow(float Time, int Count);

/// <summary>Size scale at a point of a particle's life (0 birth, 1 death).</summary>
public sealed record SizeKey(float Time, float Value);

/// <summary>Colour at a point of a particle's life (0 birth, 1 death), "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed record ColorKey(float Time, [property: JsonConverter(typeof(HexColorConverter))] Color Color);

/// <summary>
/// One effect as a designer tunes it in content/particles.json: how its emitter lets particles out and how they
/// live. <see cref="ToSettings"/> turns it into the engine's emitter settings.
/// </summary>
public sealed record ParticlePreset
{
    /// <summary>Seconds of one emission cycle.</summary>
    public required float Duration { get; init; }

    /// <summary>When true the cycle repeats until stopped (flames, smoke); when false the effect plays once.</summary>
    public bool Looping { get; init; }

    /// <summary>Particles a second.</summary>
    public float Rate { get; init; }

    public IReadOnlyList<BurstRow> Bursts { get; init; } = Array.Empty<BurstRow>();

    /// <summary>Seconds a particle lives.</summary>
    public required ValueRange Lifetime { get; init; }

    /// <summary>Start speed, m/s.</summary>
    public required ValueRange Speed { get; init; }

    /// <summary>Direction of emission in the emitter's own frame (x right, y up, z forward).</summary>
    public IReadOnlyList<float> Direction { get; init; } = new[] { 0f, 1f, 0f };

    /// <summary>Half-angle of the emission cone, degrees.</summary>
    public float ConeAngle { get; init; } = 25f;

    /// <summary>Radius of the ball particles are born in, metres.</summary>
    public float ShapeRadius { get; init; }

    /// <summary>Share of gravity (negative rises).</summary>
    public float Gravity { get; init; }

    /// <summary>Share of speed lost a second.</summary>
    public float Drag { get; init; }

    /// <summary>Start size, metres.</summary>
    public required ValueRange Size { get; init; }

    public IReadOnlyList<SizeKey> SizeOverLife { get; init; } = Array.Empty<SizeKey>();
    public required IReadOnlyList<ColorKey> ColorOverLife { get; init; }

    public ParticleSpace Space { get; init; } = ParticleSpace.World;
    public ParticleBlend Blend { get; init; } = ParticleBlend.Alpha;

    /// <summary>Most particles one emitter of this effect keeps alive.</summary>
    public required int MaxParticles { get; init; }

    /// <summary>Metres from the camera beyond which the effect is not drawn.</summary>
    public float CullDistance { get; init; } = 150f;

    /// <summary>The engine's settings for this effect (a new object each call).</summary>
    public ParticleSettings ToSettings() => new()
    {
        duration = Duration,
        looping = Looping,
        rateOverTime = Rate,
        bursts = Bursts.Select(b => new ParticleBurst(b.Time, b.Count)).ToArray(),
        lifetimeMin = Lifetime.Min,
        lifetimeMax = Lifetime.Max,
        speedMin = Speed.Min,
        speedMax = Speed.Max,
        direction = Direction.Count == 3 ? new Vector3(Direction[0], Direction[1], Direction[2]) : Vector3.UnitY,
        coneAngle = ConeAngle,
        shapeRadius = ShapeRadius,
        gravity = Gravity,
        drag = Drag,
        sizeMin = Size.Min,
        sizeMax = Size.Max,
        sizeOverLife = SizeOverLife.Count == 0 ? ParticleCurve.One : new ParticleCurve(SizeOverLife.Select(k => (k.Time, k.Value)).ToArray()),
        colorOverLife = new ParticleGradient(ColorOverLife.Select(k => (k.Time, k.Color)).ToArray()),
        space = Space,
        blend = Blend,
        maxParticles = MaxParticles,
        cullDistance = CullDistance,
    };
}
