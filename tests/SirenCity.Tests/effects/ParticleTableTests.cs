/*
 * Checks the particle effect table in two ways: the shipped one must load with usable settings,
 * and small JSON tables with one fault each must be refused with a message that helps find it.
 * Refusal happens at two stages. ContentFile.Parse rejects a table that lacks an effect, while
 * ParticleTable.Check rejects values that parse but make no sense.
 */
using SirenCity.content;
using SirenCity.content.effects;
using SirenCity.Platform.Rendering;

namespace SirenCity.Tests.effects;

public sealed class ParticleTableTests
{
    [Fact]
    public void The_shipped_effects_load_and_each_lets_particles_out()
    {
        var table = ParticleTable.Load();
        foreach (var effect in Enum.GetValues<ParticleEffect>())
        {
            var s = table[effect].ToSettings();
            // An effect may emit steadily or in bursts, so either one above 0 is enough.
            Assert.True(s.rateOverTime > 0 || s.BurstTotal > 0, $"{effect} lets nothing out");
            Assert.InRange(s.maxParticles, 1, ParticleTable.LargestEmitter);
        }
        // Effects that follow something carry on until stopped; the ones played at a point play once.
        Assert.True(table.TyreSmoke.Looping && table.NosFlame.Looping && table.EntryHighlight.Looping);
        Assert.False(table.CoinBurst.Looping || table.CrashSparks.Looping || table.WaterSplash.Looping || table.NosBurst.Looping);
        Assert.Equal(ParticleSpace.Local, table.NosFlame.Space);
        Assert.Equal(ParticleSpace.World, table.TyreSmoke.Space);
    }

    /// <summary>
    /// The faults below are made by replacing pieces of this text, so its spacing and numbers must
    /// match theirs exactly. A replacement that finds nothing leaves a valid effect, and its case
    /// then fails because nothing is thrown.
    /// </summary>
    private const string Valid = """
        { "duration": 0.5, "bursts": [ { "time": 0, "count": 10 } ], "lifetime": { "min": 0.5, "max": 1 },
          "speed": { "min": 1, "max": 2 }, "size": { "min": 0.2, "max": 0.3 },
          "colorOverLife": [ { "time": 0, "color": "#FFFFFFFF" } ], "maxParticles": 20 }
        """;

    /// <summary>
    /// Only coinBurst varies and the other six effects stay valid, so a refusal can only come from
    /// coinBurst.
    /// </summary>
    private static string Table(string coinBurst) =>
        "{ \"coinBurst\": " + coinBurst + ", \"nosBurst\": " + Valid + ", \"nosFlame\": " + Valid + ", \"tyreSmoke\": " + Valid +
        ", \"crashSparks\": " + Valid + ", \"waterSplash\": " + Valid + ", \"entryHighlight\": " + Valid + " }";

    /// <summary>
    /// Each row holds a label for failure messages, the broken effect and a part of the message
    /// expected. For example, turning the speed's max of 2 into 0.5 puts it below its min of 1, and
    /// a burst at time 2 falls outside the 0.5 duration.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a lifetime of 0", Valid.Replace("\"lifetime\": { \"min\": 0.5", "\"lifetime\": { \"min\": 0"), "lifetime.min must be above 0" },
        { "a range upside down", Valid.Replace("\"max\": 2", "\"max\": 0.5"), "speed.max must not be below its min" },
        { "a burst after its cycle", Valid.Replace("\"time\": 0, \"count\": 10", "\"time\": 2, \"count\": 10"), "coinBurst.bursts[0]: time must be within the cycle" },
        { "nothing let out", Valid.Replace("\"count\": 10", "\"count\": 0"), "lets out nothing" },
        { "no cap", Valid.Replace("\"maxParticles\": 20", "\"maxParticles\": 0"), "maxParticles must be within" },
        { "a colour key past the end of life", Valid.Replace("{ \"time\": 0, \"color\"", "{ \"time\": 1.5, \"color\""), "coinBurst.colorOverLife[0]: needs a time within 0..1" },
        { "a direction of nothing", Valid.Replace("\"maxParticles\"", "\"direction\": [0, 0, 0], \"maxParticles\""), "direction must be three numbers" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_effect_is_refused_naming_the_file_the_effect_and_the_fault(string what, string coinBurst, string expected)
    {
        // Parsing stays outside the Throws, so these faults must get through the reader and be
        // caught by Check.
        var table = ContentFile.Parse<ParticleTable>(Table(coinBurst), ParticleTable.FileName);
        var e = Assert.Throws<ContentException>(() => ParticleTable.Check(table));
        Assert.Contains(ParticleTable.FileName, e.Message);
        Assert.True(e.Message.Contains(expected), $"{what}: '{e.Message}' does not say '{expected}'");
    }

    [Fact]
    public void A_sound_table_passes_and_a_missing_effect_is_refused_by_the_reader()
    {
        Assert.NotNull(ParticleTable.Check(ContentFile.Parse<ParticleTable>(Table(Valid), ParticleTable.FileName)));
        // The leading comma is removed with the entry, so the text remains well-formed JSON and
        // the missing effect is the only reason to refuse it.
        var withoutSplash = Table(Valid).Replace(", \"waterSplash\": " + Valid, "");
        Assert.Throws<ContentException>(() => ContentFile.Parse<ParticleTable>(withoutSplash, ParticleTable.FileName));
    }
}
