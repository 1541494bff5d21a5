/*
 * Measures how much memory a PreferenceStore save allocates, and checks that repeated saves write
 * the current values and nothing else. Fill gives the store a predictable mix of ints, floats and
 * strings, so a test can work out a key's value from its number. The allocation test saves twice
 * to warm up and measures the third save; the others compare a reloaded store or the file's text
 * with the store that was saved.
 */
using System.Globalization;
using SirenCity.Platform.Storage;

namespace SirenCity.Platform.Tests.Storage;

/// <summary>A save runs on the frame of a payment: it reuses its buffers, and reusing them never leaks an older file.</summary>
public sealed class PreferenceSaveTests : IDisposable
{
    private const int ManyKeys = 2000;

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsFile => _dir.File("prefs.json");

    /// <summary>
    /// The remainder of i by 3 picks the type: 27 is stored as the int 189, 28 as the float 28 / 3,
    /// and 29 as a string with quotes in it, which the file has to escape.
    /// </summary>
    private static void Fill(PreferenceStore store, int count)
    {
        for (int i = 0; i < count; i++)
        {
            string key = "key" + i.ToString("D5", CultureInfo.InvariantCulture);
            switch (i % 3)
            {
                case 0: store.SetInt(key, i * 7); break;
                case 1: store.SetFloat(key, i / 3f); break;
                default: store.SetString(key, "value \"" + i + "\""); break;
            }
        }
    }

    [Fact]
    public void A_save_allocates_far_less_than_the_file_it_writes()
    {
        var store = new PreferenceStore(PrefsFile);
        Fill(store, ManyKeys);
        Assert.True(store.Save());
        Assert.True(store.Save()); // buffers grown, code compiled

        AllocationGrowth.RetireAllocationBlock();
        // This counter covers the current thread only, so just the work Save does on the calling
        // thread is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(store.Save());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        long fileBytes = new FileInfo(PrefsFile).Length;
        // Building the text as a string and copying it to bytes would take about three times the file.
        Assert.True(allocated < fileBytes / 4, $"a save of a {fileBytes}-byte file allocated {allocated} bytes");
    }

    [Fact]
    public void A_smaller_save_after_a_larger_one_writes_only_the_current_values()
    {
        var store = new PreferenceStore(PrefsFile);
        Fill(store, ManyKeys);
        Assert.True(store.Save());
        // The next file is far shorter than the last one. Bytes left over from the 2000 keys would
        // spoil the JSON or show up in the text comparison at the end.
        store.DeleteAll();
        store.SetInt("coins", 42);
        store.SetFloat("volume", 0.25f);
        Assert.True(store.Save());

        var reloaded = new PreferenceStore(PrefsFile);
        // The keys are sorted first, so the test does not depend on the order in which the store
        // lists them.
        Assert.Equal(new[] { "coins", "volume" }, reloaded.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(42, reloaded.GetInt("coins"));
        Assert.Equal(0.25f, reloaded.GetFloat("volume"));
        Assert.Equal(store.Serialize(), File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void Every_kind_of_value_survives_a_save_and_a_reload()
    {
        var store = new PreferenceStore(PrefsFile);
        Fill(store, 30);
        Assert.True(store.Save());

        var reloaded = new PreferenceStore(PrefsFile);
        Assert.Equal(store.Serialize(), reloaded.Serialize());
        // Keys 27, 28 and 29 cover the three types once each.
        Assert.Equal(7 * 27, reloaded.GetInt("key00027"));
        Assert.Equal(28 / 3f, reloaded.GetFloat("key00028"));
        Assert.Equal("value \"29\"", reloaded.GetString("key00029"));
    }
}
