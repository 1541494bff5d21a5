/*
 * Takes preferences through prefs.json and back, often by running one engine after another on the
 * same data folder. Start opens a headless host on the temporary folder, PlayerPrefs works on the
 * running engine's store, and the end of the using block writes changes out for the next host to
 * load. A second Start block therefore sees only what reached the file. Other tests put a damaged
 * or partly unknown file in place first, or count saves while one host runs.
 */
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Services;
using SirenCity.Platform.Storage;

namespace SirenCity.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private HeadlessHost Start() => new(new EngineOptions { LogToConsole = false, DataDir = _dir.Path });

    private string PrefsFile => _dir.File("prefs.json");

    /// <summary>
    /// Includes an empty key, control characters, characters outside ASCII, and a key that looks
    /// like a stored value. Each has to survive JSON escaping and come back as the same string.
    /// </summary>
    public static TheoryData<string> OddKeys => new()
    {
        "", " ", "with space", "quote\"inside", "back\\slash", "new\nline", "tab\tkey", "ünïcødé", "键", "🚓",
        "a.b/c:d", "{\"int\":1}", "\u0000nul",
    };

    [Fact]
    public void Values_of_every_type_come_back_through_the_file_in_the_next_engine()
    {
        // Edge values for text conversion: negative zero, the smallest positive float, both ends
        // of the range, NaN, infinity, and fractions with no exact binary form.
        float[] floats = { 0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, 1f / 3f };
        string[] texts = { "", "ENTER NAME", "Ünïcødé ✓", "汉字", "🚓🚨", "שלום", "line\nbreak \"quoted\" \\" };
        using (Start())
        {
            PlayerPrefs.SetInt("int.max", int.MaxValue);
            PlayerPrefs.SetInt("int.min", int.MinValue);
            for (int i = 0; i < floats.Length; i++) PlayerPrefs.SetFloat($"f{i}", floats[i]);
            for (int i = 0; i < texts.Length; i++) PlayerPrefs.SetString($"s{i}", texts[i]);
        }
        using (Start())
        {
            Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("int.max"));
            Assert.Equal(int.MinValue, PlayerPrefs.GetInt("int.min"));
            // Bits are compared because -0f equals 0f as a number, so a lost sign would otherwise
            // go unnoticed.
            for (int i = 0; i < floats.Length; i++)
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat($"f{i}")));
            for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], PlayerPrefs.GetString($"s{i}"));
        }
    }

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void Keys_with_odd_characters_round_trip(string key)
    {
        using (Start()) PlayerPrefs.SetInt(key, 77);
        using (Start())
        {
            Assert.True(PlayerPrefs.HasKey(key));
            Assert.Equal(77, PlayerPrefs.GetInt(key));
            // Exactly one key must be there, so an odd key that was split up or stored under a
            // second spelling fails.
            Assert.Single(Engine.Current.Prefs.Keys);
        }
    }

    [Theory]
    [InlineData("{ \"Cash\": { \"int\": 5 ")] // cut short by a crash of an older build
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u00ff\u00fe garbage")]
    public void An_unreadable_file_is_kept_aside_logged_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(PrefsFile, content);
        using (var host = Start())
        {
            Assert.Empty(host.Engine.Prefs.Keys);
            // Cash appears in the truncated sample with 5, but nothing may be salvaged from a
            // broken file, so the default 0 comes back.
            Assert.Equal(0, PlayerPrefs.GetInt("Cash"));
            Assert.Equal(60, PlayerPrefs.GetInt("CallTimeInt", 60));
            var aside = Directory.GetFiles(_dir.Path, "prefs.corrupt-*.json");
            Assert.Single(aside);
            Assert.Equal(content, File.ReadAllText(aside[0]));
            // The bad file was moved, not copied, and no new one is written until something
            // changes.
            Assert.False(File.Exists(PrefsFile));
            Assert.True(host.Engine.Log.Contains(LogLevel.Error, Path.GetFileName(aside[0])));
            // This change is saved when the host ends, and the next engine reads it below.
            PlayerPrefs.SetInt("Cash", 10);
        }
        using (Start()) Assert.Equal(10, PlayerPrefs.GetInt("Cash")); // the new file is sound again
        // Still one file: the second start found a good prefs.json and had nothing to move aside.
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.corrupt-*.json"));
    }

    [Fact]
    public void Values_this_version_cannot_read_are_kept_and_written_back()
    {
        // Cash is the one ordinary entry. Future has an unknown type, Wide is above the int limit
        // of 2147483647, Plain lacks the object around its value, and Twice names two types, one
        // of them with text for a number.
        File.WriteAllText(PrefsFile, """
            {
              "Cash": { "int": 5 },
              "Future": { "bool": true },
              "Wide": { "int": 99999999999 },
              "Plain": 7,
              "Twice": { "int": 1, "float": "2" }
            }
            """);
        using (var host = Start())
        {
            Assert.Equal(5, PlayerPrefs.GetInt("Cash"));
            // An entry that cannot be read still counts as present, yet reading it gives the
            // caller's default, here 3.
            Assert.True(PlayerPrefs.HasKey("Future"));
            Assert.Equal(3, PlayerPrefs.GetInt("Future", 3));
            Assert.Equal(-1, PlayerPrefs.GetInt("Wide", -1));
            Assert.Equal(-1, PlayerPrefs.GetInt("Plain", -1));
            // Single odd entries only cause warnings; the file as a whole is still accepted.
            Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.corrupt-*"));
            Assert.True(host.Engine.Log.Contains(LogLevel.Warning, "Future"));
            PlayerPrefs.SetInt("Cash", 6);
            PlayerPrefs.SetInt("Plain", 8); // a write replaces what could not be read
        }
        // Future and Wide were not written to, so their content must come through the save
        // unchanged.
        var text = File.ReadAllText(PrefsFile);
        Assert.Contains("\"bool\": true", text);
        Assert.Contains("99999999999", text);
        using (Start())
        {
            Assert.Equal(6, PlayerPrefs.GetInt("Cash"));
            Assert.Equal(8, PlayerPrefs.GetInt("Plain"));
            Assert.True(PlayerPrefs.HasKey("Future"));
        }
    }

    [Fact]
    public void Saving_replaces_the_file_and_leaves_no_temporary_file()
    {
        using var host = Start();
        PlayerPrefs.SetString("userName", "first");
        PlayerPrefs.Save();
        PlayerPrefs.SetString("userName", "second");
        PlayerPrefs.Save();
        // Two explicit saves give a count of two, read while the host is still open so that its
        // closing cannot add to it.
        Assert.Equal(2, host.Engine.Prefs.SaveCount);
        // The listing takes in the whole folder, so a leftover temporary file of any name would
        // fail it.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
        Assert.Equal("second", new PreferenceStore(PrefsFile).GetString("userName"));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_callers_default()
    {
        // The first block tests the values in memory and the second tests them after a reload,
        // which shows that the file records each value's type.
        using (Start())
        {
            PlayerPrefs.SetFloat("myVolume", 0.5f);
            PlayerPrefs.SetInt("Cash", 9);
            Assert.Equal(7, PlayerPrefs.GetInt("myVolume", 7));
            Assert.Equal("none", PlayerPrefs.GetString("Cash", "none"));
        }
        using (Start())
        {
            Assert.Equal(7, PlayerPrefs.GetInt("myVolume", 7));
            // The int 9 is not converted to 9f, even though it would fit; the type must match or
            // the default is returned.
            Assert.Equal(1f, PlayerPrefs.GetFloat("Cash", 1f));
            Assert.Equal(0.5f, PlayerPrefs.GetFloat("myVolume"));
        }
    }

    [Fact]
    public void A_changed_store_saves_itself_every_few_real_seconds_even_while_paused()
    {
        using var host = Start();
        var prefs = host.Engine.Prefs;
        host.Engine.Clock.TimeScale = 0; // pause stops the world clock, not the autosave
        PlayerPrefs.SetInt("Cash", 100);
        // Half a second short of the interval, so no file may exist yet. RunFor steps the host's
        // frames.
        host.RunFor(PreferenceAutosave.DefaultInterval - 0.5f);
        Assert.False(File.Exists(PrefsFile));

        // Brings the total to half a second past the interval, enough for one save but not for
        // two.
        host.RunFor(1f);
        Assert.Equal(1, prefs.SaveCount);
        Assert.Equal(100, new PreferenceStore(PrefsFile).GetInt("Cash"));

        host.RunFor(3 * PreferenceAutosave.DefaultInterval); // nothing changed: no writes
        Assert.Equal(1, prefs.SaveCount);

        PlayerPrefs.SetInt("Cash", 101);
        // One interval and a little more has to bring exactly one further save.
        host.RunFor(PreferenceAutosave.DefaultInterval + 0.1f);
        Assert.Equal(2, prefs.SaveCount);
    }
}
