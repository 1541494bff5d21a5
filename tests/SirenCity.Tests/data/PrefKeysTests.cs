/*
 * Pins the table of preference keys to the names, types and defaults that saved data depends on.
 * One list in the test is compared with PrefKeys.Table, and the table in turn with the constants
 * found by reflection, so a key has to be added in all three places. Further tests check the
 * defaults and the keys made from a prefix and an index.
 */
using System.Reflection;
using SirenCity.data;

namespace SirenCity.Tests.data;

public sealed class PrefKeysTests
{
    // The key texts exactly as the saved games of earlier releases hold them.
    private static readonly string[] KnownKeys =
    {
        "Cash", "bounty", "PoliceKilled", "CivilianKilled", "DestroyPoliceCars", "DriftScore", "GangsterKilled",
        "MissionPlayed", "MissionCompleted", "EnterBike", "PurchaseTwoCar", "VehicleDriven", "PoliceRewardClaimed",
        "CivilianRewardClaimed", "DrivenKMSRewardClaimed", "DestroyPoliceCarsClaimed", "DriftScoreClaimed",
        "GangsterKilledClaimed", "MissionPlayedClaimed", "MissionCompletedClaimed", "EnterBikeClaimed",
        "PurchaseTwoCarClaimed", "selectedCar", "LastSelectedVehicle", "myCar", "myVolume", "PrivacyPanel", "Graphics",
        "ControllerType", "QualityLevel", "SceneName", "ForCareerMode", "SelectedLevelFromSel", "CompletedMissionsAmount",
        "userName", "userAge", "RampValue", "DisableFuelAndHealth", "CallTimeInt", "racingMissionIndex",
        "ParkingMissionIndex", "RampMissionIndex", "ChaseMissionIndex", "offCarSelectionBool", "PlayCount",
        "ShowSecondDayAd", "SecondDayAd", "SpinCount", "OneSpinFree", "LastSpinResetTime", "TIMER_KEY", "HealthKits",
        "NOS", "SpinOnceopened", "Day", "clicked", "lastClaimedDay", "LastClaimed", "Timepassed", "LeaveTimeData",
        "VideoReward_Views_", "ActiveRewardIndex", "RateUsStatus",
    };

    [Fact]
    public void Table_holds_each_known_key_once()
    {
        // The count of distinct keys catches a doubled row, and the sorted comparison catches a
        // missing, added or respelled one. Both are ordinal, so a change of case such as "cash"
        // for "Cash" fails, while the order of the rows does not matter here.
        var keys = PrefKeys.Table.Select(k => k.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(KnownKeys.Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_key_constant_has_a_table_row()
    {
        // Picks the public string constants of PrefKeys by reflection and leaves out names ending
        // in "Default", which hold default values and not keys. A new key constant must therefore
        // not end in that word, or this test will pass it over.
        var constants = typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.EndsWith("Default", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!);
        Assert.Equal(PrefKeys.Table.Select(k => k.Key).Order(StringComparer.Ordinal), constants.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Defaults_have_the_type_of_their_key()
    {
        foreach (var row in PrefKeys.Table)
        {
            // A null default is skipped, so a row may have none. The types must match exactly: an
            // int 0 on a float key fails, although it would convert.
            var expected = row.Type switch { PrefType.Int => typeof(int), PrefType.Float => typeof(float), _ => typeof(string) };
            if (row.Default != null) Assert.True(row.Default.GetType() == expected, $"{row.Key} default is {row.Default.GetType()}");
            if (row.OtherDefault != null) Assert.True(row.OtherDefault.GetType() == expected, $"{row.Key} other default");
        }
    }

    [Theory]
    [InlineData("myVolume", PrefType.Float, 1f, 0f)]
    [InlineData("userName", PrefType.String, "ENTER NAME", "")]
    [InlineData("CallTimeInt", PrefType.Int, 60, null)]
    [InlineData("Graphics", PrefType.Int, 1, null)]
    [InlineData("QualityLevel", PrefType.Int, 1, null)]
    [InlineData("VehicleDriven", PrefType.Float, 0f, null)]
    [InlineData("Timepassed", PrefType.Float, 0f, null)]
    [InlineData("LastClaimed", PrefType.String, "", null)]
    [InlineData("LastSpinResetTime", PrefType.String, null, null)]
    [InlineData("Day", PrefType.Int, 0, null)]
    public void Keys_with_particular_defaults(string key, PrefType type, object? first, object? other)
    {
        // Single fails on a missing or doubled key before any default is compared. The values are
        // compared as boxed objects, so 0f and 0 are different.
        var row = PrefKeys.Table.Single(k => k.Key == key);
        Assert.Equal(type, row.Type);
        Assert.Equal(first, row.Default);
        Assert.Equal(other, row.OtherDefault);
    }

    [Fact]
    public void Named_defaults_agree_with_the_table()
    {
        // Some keys have two readers with different fallbacks, which the table holds as Default
        // and OtherDefault: myVolume is 1 in one and 0 in the other. The named constants must
        // agree with both.
        PrefKey Row(string key) => PrefKeys.Table.Single(k => k.Key == key);
        Assert.Equal(PrefKeys.MyVolumeMenuDefault, Row(PrefKeys.MyVolume).Default);
        Assert.Equal(PrefKeys.MyVolumePlayDefault, Row(PrefKeys.MyVolume).OtherDefault);
        Assert.Equal(PrefKeys.UserNameProfileDefault, Row(PrefKeys.UserName).Default);
        Assert.Equal(PrefKeys.UserNamePlateDefault, Row(PrefKeys.UserName).OtherDefault);
        Assert.Equal(PrefKeys.CallTimeIntDefault, Row(PrefKeys.CallTimeInt).Default);
        Assert.Equal(PrefKeys.GraphicsDefault, Row(PrefKeys.Graphics).Default);
        Assert.Equal(PrefKeys.QualityLevelDefault, Row(PrefKeys.QualityLevel).Default);
        // Every other int key that has a reader reads 0.
        var special = new[] { PrefKeys.CallTimeInt, PrefKeys.Graphics, PrefKeys.QualityLevel };
        // Rows with a null default are left out. An int key that needs a default other than 0 has
        // to be added to the list above.
        foreach (var row in PrefKeys.Table.Where(r => r.Type == PrefType.Int && r.Default != null && !special.Contains(r.Key)))
            Assert.True(Equals(0, row.Default), $"{row.Key} reads {row.Default}");
    }

    [Fact]
    public void Composed_keys_append_the_decimal_index()
    {
        // The index of Day runs from 0 to 6, so both neighbours, -1 and 7, must throw. For MyCar
        // only the lower end is tested.
        Assert.Equal("Day0", PrefKeys.Day(0));
        Assert.Equal("Day6", PrefKeys.Day(6));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Day(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Day(-1));
        Assert.Equal("myCar12", PrefKeys.MyCar(12));
        Assert.Equal("VideoReward_Views_3", PrefKeys.VideoRewardViews(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.MyCar(-1));
    }

    [Fact]
    public void No_fixed_key_can_be_mistaken_for_a_composed_one()
    {
        // The expected prefixes are compared in table order, so moving these rows fails the test
        // as well as adding one.
        var prefixes = PrefKeys.Table.Where(k => k.Composed).Select(k => k.Key).ToList();
        Assert.Equal(new[] { "myCar", "Day", "VideoReward_Views_" }, prefixes);
        // A fixed key clashes when it is a prefix followed by digits alone: "Day3" would fail,
        // "DayX" would pass. The length check is needed because All is true for an empty
        // remainder, which would make a key equal to the prefix count as a clash.
        foreach (var row in PrefKeys.Table.Where(k => !k.Composed))
            foreach (var prefix in prefixes)
                Assert.False(row.Key.Length > prefix.Length && row.Key.StartsWith(prefix, StringComparison.Ordinal)
                             && row.Key[prefix.Length..].All(char.IsAsciiDigit), $"{row.Key} looks like {prefix}<n>");
    }
}
