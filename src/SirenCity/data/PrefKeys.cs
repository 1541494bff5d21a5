using System.Globalization;

namespace SirenCity.data;

/// <summary>
/// Every key the game keeps in the preference store, with its value type and the default its readers use.
/// Game code names keys only through these constants, so a typo cannot create a second, silent key.
/// </summary>
public static class PrefKeys
{
    // Money.
    /// <summary>int: the player's cash.</summary>
    public const string Cash = "Cash";
    /// <summary>int: the player's bounty, shown beside the cash.</summary>
    public const string Bounty = "bounty";

    // Achievement counters and their claimed-reward twins.
    public const string PoliceKilled = "PoliceKilled";
    public const string CivilianKilled = "CivilianKilled";
    public const string DestroyPoliceCars = "DestroyPoliceCars";
    public const string DriftScore = "DriftScore";
    public const string GangsterKilled = "GangsterKilled";
    public const string MissionPlayed = "MissionPlayed";
    public const string MissionCompleted = "MissionCompleted";
    public const string EnterBike = "EnterBike";
    public const string PurchaseTwoCar = "PurchaseTwoCar";
    /// <summary>float: distance driven.</summary>
    public const string VehicleDriven = "VehicleDriven";
    public const string PoliceRewardClaimed = "PoliceRewardClaimed";
    public const string CivilianRewardClaimed = "CivilianRewardClaimed";
    public const string DrivenKMSRewardClaimed = "DrivenKMSRewardClaimed";
    public const string DestroyPoliceCarsClaimed = "DestroyPoliceCarsClaimed";
    public const string DriftScoreClaimed = "DriftScoreClaimed";
    public const string GangsterKilledClaimed = "GangsterKilledClaimed";
    public const string MissionPlayedClaimed = "MissionPlayedClaimed";
    public const string MissionCompletedClaimed = "MissionCompletedClaimed";
    public const string EnterBikeClaimed = "EnterBikeClaimed";
    public const string PurchaseTwoCarClaimed = "PurchaseTwoCarClaimed";

    // Garage and menu.
    /// <summary>int: car chosen in the garage; the play scene spawns it.</summary>
    public const string SelectedCar = "selectedCar";
    /// <summary>int: car the garage shows first on its next visit.</summary>
    public const string LastSelectedVehicle = "LastSelectedVehicle";
    /// <summary>Prefix of the int ownership mark of a car; see <see cref="MyCar"/>.</summary>
    public const string MyCarPrefix = "myCar";
    /// <summary>float: master volume 0..1; see <see cref="MyVolumeMenuDefault"/> and <see cref="MyVolumePlayDefault"/>.</summary>
    public const string MyVolume = "myVolume";
    /// <summary>int: first-run marker of the menu.</summary>
    public const string PrivacyPanel = "PrivacyPanel";
    /// <summary>int: graphics preset of the settings panel.</summary>
    public const string Graphics = "Graphics";
    /// <summary>int: driving control scheme: 0 steering wheel, 1 touch buttons, 2 tilt.</summary>
    public const string ControllerType = "ControllerType";
    /// <summary>int: quality level of the settings panel.</summary>
    public const string QualityLevel = "QualityLevel";
    /// <summary>string: scene name recorded when leaving the menu for play.</summary>
    public const string SceneName = "SceneName";
    /// <summary>int: 0 open world, 1 a chosen career level.</summary>
    public const string ForCareerMode = "ForCareerMode";
    /// <summary>int: level chosen in the level selection.</summary>
    public const string SelectedLevelFromSel = "SelectedLevelFromSel";
    /// <summary>int: highest unlocked career level.</summary>
    public const string CompletedMissionsAmount = "CompletedMissionsAmount";
    /// <summary>string: player name; see <see cref="UserNameProfileDefault"/> and <see cref="UserNamePlateDefault"/>.</summary>
    public const string UserName = "userName";
    /// <summary>int: player age.</summary>
    public const string UserAge = "userAge";

    // Play scene and remote switches.
    /// <summary>int: ramps the player may still place in this visit.</summary>
    public const string RampValue = "RampValue";
    /// <summary>int: remote switch; 1 turns off fuel use and damage.</summary>
    public const string DisableFuelAndHealth = "DisableFuelAndHealth";
    /// <summary>int: seconds between automatic mission calls.</summary>
    public const string CallTimeInt = "CallTimeInt";
    public const string RacingMissionIndex = "racingMissionIndex";
    public const string ParkingMissionIndex = "ParkingMissionIndex";
    public const string RampMissionIndex = "RampMissionIndex";
    public const string ChaseMissionIndex = "ChaseMissionIndex";
    /// <summary>int: remote switch; 1 makes the menu skip the garage screen.</summary>
    public const string OffCarSelectionBool = "offCarSelectionBool";
    /// <summary>int: app starts counted by the remote configuration start-up.</summary>
    public const string PlayCount = "PlayCount";
    public const string ShowSecondDayAd = "ShowSecondDayAd";
    public const string SecondDayAd = "SecondDayAd";

    // Spin wheel.
    public const string SpinCount = "SpinCount";
    public const string OneSpinFree = "OneSpinFree";
    /// <summary>string: date-time text of the last free-spin grant; absent means never.</summary>
    public const string LastSpinResetTime = "LastSpinResetTime";
    /// <summary>string: date-time text written when the spin wheel closes.</summary>
    public const string TimerKey = "TIMER_KEY";
    public const string HealthKits = "HealthKits";
    public const string Nos = "NOS";
    public const string SpinOnceOpened = "SpinOnceopened";

    // Daily rewards.
    /// <summary>Prefix of the seven int day-claimed marks; see <see cref="Day"/>.</summary>
    public const string DayPrefix = "Day";
    public const string Clicked = "clicked";
    public const string LastClaimedDay = "lastClaimedDay";
    /// <summary>string: date-time text of the last daily claim; empty means never.</summary>
    public const string LastClaimed = "LastClaimed";
    /// <summary>float: seconds between the last daily claim and the last check.</summary>
    public const string Timepassed = "Timepassed";
    /// <summary>string: decimal text of the packed date-time value when the app quit.</summary>
    public const string LeaveTimeData = "LeaveTimeData";

    // Store and rating.
    /// <summary>Prefix of the int video count of a store button; see <see cref="VideoRewardViews"/>.</summary>
    public const string VideoRewardViewsPrefix = "VideoReward_Views_";
    public const string ActiveRewardIndex = "ActiveRewardIndex";
    public const string RateUsStatus = "RateUsStatus";

    /// <summary>Number of daily reward days, and so of <see cref="Day"/> keys.</summary>
    public const int DayCount = 7;

    // Defaults on read that are not the store's own 0 / 0.0 / "".
    public const int CallTimeIntDefault = 60;
    public const int GraphicsDefault = 1;
    public const int QualityLevelDefault = 1;
    /// <summary>"myVolume" as the splash, the menu and the settings panel read it.</summary>
    public const float MyVolumeMenuDefault = 1f;
    /// <summary>"myVolume" as the play scene reads it: a play scene opened without the menu is silent.</summary>
    public const float MyVolumePlayDefault = 0f;
    /// <summary>"userName" as the profile shows it.</summary>
    public const string UserNameProfileDefault = "ENTER NAME";
    /// <summary>"userName" as the number plate shows it.</summary>
    public const string UserNamePlateDefault = "";

    /// <summary>"Day0" .. "Day6": 1 when that day's reward was claimed this week.</summary>
    public static string Day(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, DayCount);
        return Composed(DayPrefix, index);
    }

    /// <summary>"myCar" followed by the car index: ownership mark of that car.</summary>
    public static string MyCar(int carIndex) => Composed(MyCarPrefix, carIndex);

    /// <summary>"VideoReward_Views_" followed by the store button index.</summary>
    public static string VideoRewardViews(int buttonIndex) => Composed(VideoRewardViewsPrefix, buttonIndex);

    private static string Composed(string prefix, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return prefix + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Every key with its type and default; composed keys appear once, by prefix.</summary>
    public static IReadOnlyList<PrefKey> Table { get; } = new PrefKey[]
    {
        new(Cash, PrefType.Int, 0),
        new(Bounty, PrefType.Int, 0),
        new(PoliceKilled, PrefType.Int, 0),
        new(CivilianKilled, PrefType.Int, 0),
        new(DestroyPoliceCars, PrefType.Int, 0),
        new(DriftScore, PrefType.Int, 0),
        new(GangsterKilled, PrefType.Int, 0),
        new(MissionPlayed, PrefType.Int, 0),
        new(MissionCompleted, PrefType.Int, 0),
        new(EnterBike, PrefType.Int, 0),
        new(PurchaseTwoCar, PrefType.Int, 0),
        new(VehicleDriven, PrefType.Float, 0f),
        new(PoliceRewardClaimed, PrefType.Int, 0),
        new(CivilianRewardClaimed, PrefType.Int, 0),
        new(DrivenKMSRewardClaimed, PrefType.Int, 0),
        new(DestroyPoliceCarsClaimed, PrefType.Int, 0),
        new(DriftScoreClaimed, PrefType.Int, 0),
        new(GangsterKilledClaimed, PrefType.Int, 0),
        new(MissionPlayedClaimed, PrefType.Int, 0),
        new(MissionCompletedClaimed, PrefType.Int, 0),
        new(EnterBikeClaimed, PrefType.Int, 0),
        new(PurchaseTwoCarClaimed, PrefType.Int, 0),
        new(SelectedCar, PrefType.Int, 0),
        new(LastSelectedVehicle, PrefType.Int, 0),
        new(MyCarPrefix, PrefType.Int, null, Composed: true),
        new(MyVolume, PrefType.Float, MyVolumeMenuDefault, MyVolumePlayDefault),
        new(PrivacyPanel, PrefType.Int, 0),
        new(Graphics, PrefType.Int, GraphicsDefault),
        new(ControllerType, PrefType.Int, 0),
        new(QualityLevel, PrefType.Int, QualityLevelDefault),
        new(SceneName, PrefType.String, null),
        new(ForCareerMode, PrefType.Int, null),
        new(SelectedLevelFromSel, PrefType.Int, null),
        new(CompletedMissionsAmount, PrefType.Int, 0),
        new(UserName, PrefType.String, UserNameProfileDefault, UserNamePlateDefault),
        new(UserAge, PrefType.Int, 0),
        new(RampValue, PrefType.Int, 0),
        new(DisableFuelAndHealth, PrefType.Int, 0),
        new(CallTimeInt, PrefType.Int, CallTimeIntDefault),
        new(RacingMissionIndex, PrefType.Int, 0),
        new(ParkingMissionIndex, PrefType.Int, 0),
        new(RampMissionIndex, PrefType.Int, 0),
        new(ChaseMissionIndex, PrefType.Int, 0),
        new(OffCarSelectionBool, PrefType.Int, 0),
        new(PlayCount, PrefType.Int, 0),
        new(ShowSecondDayAd, PrefType.Int, 0),
        new(SecondDayAd, PrefType.Int, 0),
        new(SpinCount, PrefType.Int, 0),
        new(OneSpinFree, PrefType.Int, 0),
        new(LastSpinResetTime, PrefType.String, null),
        new(TimerKey, PrefType.String, null),
        new(HealthKits, PrefType.Int, 0),
        new(Nos, PrefType.Int, 0),
        new(SpinOnceOpened, PrefType.Int, null),
        new(DayPrefix, PrefType.Int, 0, Composed: true),
        new(Clicked, PrefType.Int, 0),
        new(LastClaimedDay, PrefType.Int, 0),
        new(LastClaimed, PrefType.String, ""),
        new(Timepassed, PrefType.Float, 0f),
        new(LeaveTimeData, PrefType.String, null),
        new(VideoRewardViewsPrefix, PrefType.Int, 0, Composed: true),
        new(ActiveRewardIndex, PrefType.Int, 0),
        new(RateUsStatus, PrefType.Int, 0),
    };
}
