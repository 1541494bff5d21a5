/*
 * Ties each ParticleEffect value to one preset from particles.json and turns the presets into
 * engine settings. Load passes the table it read to Check, which walks the enum through the
 * indexer, gathers the faults of the presets and throws them together, so the same table comes
 * back only when no rule failed. BuildSettings walks the enum the same way and needs a table that
 * passed Check, because it calls ToSettings on each preset without a null test. A new effect needs
 * an enum value, a property and an indexer arm; without the arm the indexer throws before the
 * gathered faults are reported.
 */
using SirenCity.Platform.Rendering;

namespace SirenCity.content.effects;

/// <summary>The effects the game plays.</summary>
public enum ParticleEffect
{
    CoinBurst,
    NosBurst,
    NosFlame,
    TyreSmoke,
    CrashSparks,
    WaterSplash,
    EntryHighlight,
}

/// <summary>The particle effects of the game, one tuned preset each, from content/particles.json.</summary>
public sealed record ParticleTable
{
    public const string FileName = "particles.json";

    /// <summary>Most particles one emitter may keep; more would only cost frame time nobody sees.</summary>
    public const int LargestEmitter = 2000;

    /// <summary>
    /// The required keyword only makes sure a value is set, and that value can still be null, so
    /// Check tests each preset.
    /// </summary>
    public required ParticlePreset CoinBurst { get; init; }
    public required ParticlePreset NosBurst { get; init; }
    public required ParticlePreset NosFlame { get; init; }
    public required ParticlePreset TyreSmoke { get; init; }
    public required ParticlePreset CrashSparks { get; init; }
    public required ParticlePreset WaterSplash { get; init; }
    public required ParticlePreset EntryHighlight { get; init; }

    /// <summary>The preset of <paramref name="effect"/>.</summary>
    public ParticlePreset this[ParticleEffect effect] => effect switch
    {
        ParticleEffect.CoinBurst => CoinBurst,
        ParticleEffect.NosBurst => NosBurst,
        ParticleEffect.NosFlame => NosFlame,
        ParticleEffect.TyreSmoke => TyreSmoke,
        ParticleEffect.CrashSparks => CrashSparks,
        ParticleEffect.WaterSplash => WaterSplash,
        ParticleEffect.EntryHighlight => EntryHighlight,
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, null),
    };

    /// <summary>Loads and checks content/particles.json.</summary>
    public static ParticleTable Load(string? folder = null) =>
        Check(ContentFile.Load<ParticleTable>(FileName, folder ?? ContentFile.Folder));

    /// <summary>Throws a <see cref="ContentException"/> naming every bad value; returns the table when it is sound.</summary>
    public static ParticleTable Check(ParticleTable table)
    {
        var faults = new TableFaults(FileName);
        foreach (var effect in Enum.GetValues<ParticleEffect>())
        {
            // The row name is the enum name with its first letter lowered: CoinBurst gives 'c' +
            // "oinBurst", so faults name coinBurst. The invariant form keeps the name the same
            // under every system language.
            var row = char.ToLowerInvariant(effect.ToString()[0]) + effect.ToString()[1..];
            var p = table[effect];
            if (p is null)
            {
                faults.Add(row, "is missing");
                continue;
            }
            CheckPreset(faults, row, p);
        }
        faults.ThrowIfAny();
        return table;
    }

    private static void CheckPreset(TableFaults faults, string row, ParticlePreset p)
    {
        faults.Check(p.Duration > 0f, row, $"duration must be above 0, is {p.Duration}");
        // Zero passes because an effect may live on bursts alone; the next check fails only when
        // both are lacking. Its pattern skips null bursts, which the loop below reports by index.
        faults.Check(p.Rate >= 0f, row, $"rate must not be negative, is {p.Rate}");
        // An effect that never lets anything out is a slip, not a choice.
        faults.Check(p.Rate > 0f || p.Bursts.Any(b => b is { Count: > 0 }), row, "lets out nothing: give it a rate or a burst");
        for (int i = 0; i < p.Bursts.Count; i++)
        {
            var b = p.Bursts[i];
            if (b is null) { faults.Add($"{row}.bursts[{i}]", "is missing"); continue; }
            faults.Check(b.Count > 0, $"{row}.bursts[{i}]", $"count must be above 0, is {b.Count}");
            // Both ends count as inside: with a duration of 2, bursts at 0 and 2 pass and one at
            // 2.5 fails.
            faults.Check(b.Time >= 0f && b.Time <= p.Duration, $"{row}.bursts[{i}]", $"time must be within the cycle (0..{p.Duration}), is {b.Time}");
        }
        // Lifetime and size must start above 0, while a speed of 0 passes, so particles may stay
        // where they are born.
        Range(faults, row, "lifetime", p.Lifetime, mustBePositive: true);
        Range(faults, row, "speed", p.Speed, mustBePositive: false);
        Range(faults, row, "size", p.Size, mustBePositive: true);
        // ToSettings replaces a direction of the wrong length with straight up, so the mistake has
        // to be caught here to be noticed.
        faults.Check(p.Direction.Count == 3 && p.Direction.Any(v => v != 0f), row, "direction must be three numbers, not all 0");
        faults.Check(p.ConeAngle >= 0f && p.ConeAngle <= 180f, row, $"coneAngle must be within 0..180, is {p.ConeAngle}");
        faults.Check(p.ShapeRadius >= 0f, row, $"shapeRadius must not be negative, is {p.ShapeRadius}");
        faults.Check(p.Drag >= 0f, row, $"drag must not be negative, is {p.Drag}");
        faults.Check(p.MaxParticles > 0 && p.MaxParticles <= LargestEmitter, row, $"maxParticles must be within 1..{LargestEmitter}, is {p.MaxParticles}");
        faults.Check(p.CullDistance >= 0f, row, $"cullDistance must not be negative, is {p.CullDistance}");
        // Colour needs a key because ToSettings has no fallback for it, whereas an empty
        // sizeOverLife becomes ParticleCurve.One.
        faults.Check(p.ColorOverLife.Count > 0, row, "colorOverLife needs at least one key");
        for (int i = 0; i < p.SizeOverLife.Count; i++)
            if (p.SizeOverLife[i] is not { } k || k.Time < 0f || k.Time > 1f || k.Value < 0f)
                faults.Add($"{row}.sizeOverLife[{i}]", "needs a time within 0..1 and a value not below 0");
        for (int i = 0; i < p.ColorOverLife.Count; i++)
            if (p.ColorOverLife[i] is not { } k || k.Time < 0f || k.Time > 1f)
                faults.Add($"{row}.colorOverLife[{i}]", "needs a time within 0..1");
    }

    /// <summary>
    /// An equal min and max passes and gives a fixed value. Max needs no sign test of its own,
    /// since it may not lie below min: 0.5 to 0.2 fails on max alone.
    /// </summary>
    private static void Range(TableFaults faults, string row, string name, ValueRange? r, bool mustBePositive)
    {
        if (r is null) { faults.Add(row, $"{name} is missing"); return; }
        faults.Check(mustBePositive ? r.Min > 0f : r.Min >= 0f, row, $"{name}.min must be {(mustBePositive ? "above" : "at least")} 0, is {r.Min}");
        faults.Check(r.Max >= r.Min, row, $"{name}.max must not be below its min, is {r.Max} < {r.Min}");
    }

    /// <summary>The engine settings of every effect, made once for the table.</summary>
    public IReadOnlyDictionary<ParticleEffect, ParticleSettings> BuildSettings() =>
        Enum.GetValues<ParticleEffect>().ToDictionary(e => e, e => this[e].ToSettings());
}
