/*
 * Checks that cash sums stop at the ends of the int range, that bad stored values read as 0, and
 * that a change of cash is saved at once. Tests of the store run a headless host on a temporary
 * folder, and the disk checks open a second PreferenceStore on the same prefs.json, so they see
 * the file and not the values held in memory. The last test pays through the garage's video button
 * in a full game, which has a data folder of its own.
 */
using SirenCity.data;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Services;
using SirenCity.Platform.Storage;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.data;

/// <summary>Money and counters stay in range, and a payment reaches the disk at once.</summary>
public sealed class MoneyTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private HeadlessHost Start() => new(new EngineOptions { LogToConsole = false, DataDir = _dir.Path });

    private int CashOnDisk() => new PreferenceStore(_dir.File("prefs.json")).GetInt(PrefKeys.Cash);

    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)] // was saved as -2147483648
    [InlineData(int.MaxValue - 1000, 3000, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(1000, -1500, -500)]
    [InlineData(2_000_000_000, 147_483_647, int.MaxValue)]
    public void Sums_stop_at_the_ends_of_the_range(int value, int amount, int expected) =>
        Assert.Equal(expected, Saturating.Add(value, amount));

    [Theory]
    [MemberData(nameof(DATASAVERTests.Properties), MemberType = typeof(DATASAVERTests))]
    public void A_negative_value_in_the_store_reads_as_0_with_one_warning_and_a_set_below_0_stores_0(
        string property, string key, bool isFloat, string? notification)
    {
        _ = notification;
        using var host = Start();
        var p = typeof(DATASAVER).GetProperty(property)!;
        // The bad value goes in through PlayerPrefs, past the DATASAVER setter, which would store
        // 0 in its place.
        if (isFloat) PlayerPrefs.SetFloat(key, -2.5f); else PlayerPrefs.SetInt(key, -5);

        // The cast to object keeps the 0 a boxed int; without it the conditional would turn both
        // branches into floats and the int properties would fail to compare.
        Assert.Equal(isFloat ? 0f : (object)0, p.GetValue(DATASAVER.instance));
        // The second read is there for the warning count: two reads of the same bad key may log
        // only one warning.
        Assert.Equal(isFloat ? 0f : (object)0, p.GetValue(DATASAVER.instance));
        Assert.Single(host.Engine.Log.Recent(), l => l.level == LogLevel.Warning && l.text.Contains($"\"{key}\"", StringComparison.Ordinal));

        p.SetValue(DATASAVER.instance, isFloat ? -1f : (object)-1);
        // The fallback of -9 tells a stored 0 from a missing key, which would read as -9 here.
        Assert.Equal(isFloat ? 0f : (object)0, isFloat ? PlayerPrefs.GetFloat(key, -9f) : (object)PlayerPrefs.GetInt(key, -9));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_distance_that_is_not_a_number_reads_as_0(float stored)
    {
        using var host = Start();
        PlayerPrefs.SetFloat(PrefKeys.VehicleDriven, stored);
        Assert.Equal(0f, DATASAVER.instance.TotalDriveVehicle);
        Assert.True(host.Engine.Log.Contains(LogLevel.Warning, PrefKeys.VehicleDriven));
    }

    [Fact]
    public void A_change_of_cash_is_on_disk_before_the_setter_returns()
    {
        using var host = Start();
        PlayerPrefs.SetInt(PrefKeys.RampValue, 3); // written earlier, saved along with the cash
        DATASAVER.instance.Coins = 1234;
        Assert.Equal(1234, CashOnDisk());
        Assert.Equal(3, new PreferenceStore(_dir.File("prefs.json")).GetInt(PrefKeys.RampValue));

        // A payment goes the same way as an income: 1234 - 234 leaves 1000, and the file must show
        // it with no frame run in between.
        DATASAVER.instance.Coins = Saturating.Add(DATASAVER.instance.Coins, -234);
        Assert.Equal(1000, CashOnDisk());
    }

    [Fact]
    public void A_paid_video_on_a_full_purse_keeps_it_full_and_is_on_disk_when_the_displays_hear_of_it()
    {
        using var game = new GameHost();
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
        // Only 1000 below the top, so a payment of 1000 or more must end exactly at int.MaxValue
        // and not wrap to a negative balance.
        DATASAVER.instance.Coins = int.MaxValue - 1000;
        var onDiskWhenRaised = new List<int>();
        var file = Path.Combine(game.DataDir, "prefs.json");
        // The handler reads the file inside the event itself, so a save made after the event was
        // raised would put the old balance in the list. The single expected element also shows
        // that the event had come once by then.
        DATASAVER.allCashUpdate += () => onDiskWhenRaised.Add(new PreferenceStore(file).GetInt(PrefKeys.Cash));

        game.Press("WatchVideoButton");
        game.Host.RunUntil(() => onDiskWhenRaised.Count > 0, 3000, "the video paid");

        Assert.Equal(new[] { int.MaxValue }, onDiskWhenRaised);
        Assert.Equal(int.MaxValue, DATASAVER.instance.Coins);
    }
}
