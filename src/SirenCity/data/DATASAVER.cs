using System.Globalization;
using SirenCity.Platform.Services;
using SirenCity.Platform.Storage;

namespace SirenCity.data;

/// <summary>
/// The one access point to the player's money and progress counters. It keeps no copy: every get reads the
/// preference store and every set writes it, then raises the property's change notification (even when the value
/// did not change), so displays refresh without polling. Money and counters are never negative: a set below 0
/// stores 0, and a negative value found in the store (a damaged or hand-edited file) reads as 0 with a warning.
/// Only a change of cash forces the store to disk; the rest waits for the autosave.
/// </summary>
public sealed class DATASAVER
{
    /// <summary>The shared store, created the first time the class is used.</summary>
    public static readonly DATASAVER instance = new();

    private static readonly NotificationList s_allCashUpdate = new();
    private static readonly NotificationList s_allBountyUpdate = new();
    private static readonly NotificationList s_PolicekilledUpdate = new();
    private static readonly NotificationList s_CivilianKilledUpdate = new();
    private static readonly NotificationList s_TotalDrive = new();
    private static readonly NotificationList s_PurchaseTwoCarEvent = new();
    private static readonly NotificationList s_DestroypoliceCarEvent = new();
    private static readonly NotificationList s_DriftScoreEvent = new();
    private static readonly NotificationList s_GangsterKilledEvent = new();
    private static readonly NotificationList s_MissionPlayedevent = new();
    private static readonly NotificationList s_MissionCompletedevent = new();
    private static readonly NotificationList s_EnterBikeEvent = new();

    // Keys already warned about in this run, so a bad value read every frame is logged once.
    private static readonly PerEngine<HashSet<string>> s_warnedKeys = new(() => new HashSet<string>(StringComparer.Ordinal));

    private DATASAVER()
    {
    }

    /// <summary>Raised after every set of <see cref="Coins"/>.</summary>
    public static event Action allCashUpdate
    {
        add => s_allCashUpdate.Add(value);
        remove => s_allCashUpdate.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="Bounty"/>.</summary>
    public static event Action allBountyUpdate
    {
        add => s_allBountyUpdate.Add(value);
        remove => s_allBountyUpdate.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="PoliceKilled"/>.</summary>
    public static event Action PolicekilledUpdate
    {
        add => s_PolicekilledUpdate.Add(value);
        remove => s_PolicekilledUpdate.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="CivilianKilled"/>.</summary>
    public static event Action CivilianKilledUpdate
    {
        add => s_CivilianKilledUpdate.Add(value);
        remove => s_CivilianKilledUpdate.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="TotalDriveVehicle"/>.</summary>
    public static event Action TotalDrive
    {
        add => s_TotalDrive.Add(value);
        remove => s_TotalDrive.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="PurchaseTwoCar"/>.</summary>
    public static event Action PurchaseTwoCarEvent
    {
        add => s_PurchaseTwoCarEvent.Add(value);
        remove => s_PurchaseTwoCarEvent.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="DestroyPoliceCars"/>.</summary>
    public static event Action DestroypoliceCarEvent
    {
        add => s_DestroypoliceCarEvent.Add(value);
        remove => s_DestroypoliceCarEvent.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="DriftScore"/>.</summary>
    public static event Action DriftScoreEvent
    {
        add => s_DriftScoreEvent.Add(value);
        remove => s_DriftScoreEvent.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="GangsterKilled"/>.</summary>
    public static event Action GangsterKilledEvent
    {
        add => s_GangsterKilledEvent.Add(value);
        remove => s_GangsterKilledEvent.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="MissionPlayed"/>.</summary>
    public static event Action MissionPlayedevent
    {
        add => s_MissionPlayedevent.Add(value);
        remove => s_MissionPlayedevent.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="MissionCompleted"/>.</summary>
    public static event Action MissionCompletedevent
    {
        add => s_MissionCompletedevent.Add(value);
        remove => s_MissionCompletedevent.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="EnterBike"/>.</summary>
    public static event Action EnterBikeEvent
    {
        add => s_EnterBikeEvent.Add(value);
        remove => s_EnterBikeEvent.Remove(value);
    }

    /// <summary>
    /// The player's cash, never below 0. Pay with <c>Coins = Saturating.Add(Coins, amount)</c> so a full purse
    /// stays full instead of wrapping. Every change is saved to disk at once: money that changed hands must not
    /// wait for the autosave, or a crash right after a paid video takes the reward with it.
    /// </summary>
    public int Coins
    {
        get => ReadCount(PrefKeys.Cash);
        set
        {
            WriteCount(PrefKeys.Cash, value);
            PlayerPrefs.Save();
            s_allCashUpdate.Raise();
        }
    }

    /// <summary>The player's bounty, shown beside the cash; nothing in the game writes it.</summary>
    public int Bounty
    {
        get => ReadCount(PrefKeys.Bounty);
        set
        {
            WriteCount(PrefKeys.Bounty, value);
            s_allBountyUpdate.Raise();
        }
    }

    /// <summary>Achievement counter: police killed.</summary>
    public int PoliceKilled
    {
        get => ReadCount(PrefKeys.PoliceKilled);
        set
        {
            WriteCount(PrefKeys.PoliceKilled, value);
            s_PolicekilledUpdate.Raise();
        }
    }

    /// <summary>Achievement counter: civilians killed.</summary>
    public int CivilianKilled
    {
        get => ReadCount(PrefKeys.CivilianKilled);
        set
        {
            WriteCount(PrefKeys.CivilianKilled, value);
            s_CivilianKilledUpdate.Raise();
        }
    }

    /// <summary>Achievement counter: distance driven.</summary>
    public float TotalDriveVehicle
    {
        get => ReadMeasure(PrefKeys.VehicleDriven);
        set
        {
            PlayerPrefs.SetFloat(PrefKeys.VehicleDriven, Saturating.Measure(value));
            s_TotalDrive.Raise();
        }
    }

    /// <summary>Achievement counter: cars bought.</summary>
    public int PurchaseTwoCar
    {
        get => ReadCount(PrefKeys.PurchaseTwoCar);
        set
        {
            WriteCount(PrefKeys.PurchaseTwoCar, value);
            s_PurchaseTwoCarEvent.Raise();
        }
    }

    /// <summary>Achievement counter: police cars destroyed.</summary>
    public int DestroyPoliceCars
    {
        get => ReadCount(PrefKeys.DestroyPoliceCars);
        set
        {
            WriteCount(PrefKeys.DestroyPoliceCars, value);
            s_DestroypoliceCarEvent.Raise();
        }
    }

    /// <summary>Achievement counter: drift score.</summary>
    public int DriftScore
    {
        get => ReadCount(PrefKeys.DriftScore);
        set
        {
            WriteCount(PrefKeys.DriftScore, value);
            s_DriftScoreEvent.Raise();
        }
    }

    /// <summary>Achievement counter: gangsters killed.</summary>
    public int GangsterKilled
    {
        get => ReadCount(PrefKeys.GangsterKilled);
        set
        {
            WriteCount(PrefKeys.GangsterKilled, value);
            s_GangsterKilledEvent.Raise();
        }
    }

    /// <summary>Achievement counter: missions played.</summary>
    public int MissionPlayed
    {
        get => ReadCount(PrefKeys.MissionPlayed);
        set
        {
            WriteCount(PrefKeys.MissionPlayed, value);
            s_MissionPlayedevent.Raise();
        }
    }

    /// <summary>Achievement counter: missions completed.</summary>
    public int MissionCompleted
    {
        get => ReadCount(PrefKeys.MissionCompleted);
        set
        {
            WriteCount(PrefKeys.MissionCompleted, value);
            s_MissionCompletedevent.Raise();
        }
    }

    /// <summary>Achievement counter: bikes entered.</summary>
    public int EnterBike
    {
        get => ReadCount(PrefKeys.EnterBike);
        set
        {
            WriteCount(PrefKeys.EnterBike, value);
            s_EnterBikeEvent.Raise();
        }
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int PoliceRewardClaimed
    {
        get => ReadCount(PrefKeys.PoliceRewardClaimed);
        set => WriteCount(PrefKeys.PoliceRewardClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int CivilianRewardClaimed
    {
        get => ReadCount(PrefKeys.CivilianRewardClaimed);
        set => WriteCount(PrefKeys.CivilianRewardClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int DrivenKMSRewardClaimed
    {
        get => ReadCount(PrefKeys.DrivenKMSRewardClaimed);
        set => WriteCount(PrefKeys.DrivenKMSRewardClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int PurchaseTwoCarClaimed
    {
        get => ReadCount(PrefKeys.PurchaseTwoCarClaimed);
        set => WriteCount(PrefKeys.PurchaseTwoCarClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int DestroyPoliceCarsClaimed
    {
        get => ReadCount(PrefKeys.DestroyPoliceCarsClaimed);
        set => WriteCount(PrefKeys.DestroyPoliceCarsClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int DriftScoreClaimed
    {
        get => ReadCount(PrefKeys.DriftScoreClaimed);
        set => WriteCount(PrefKeys.DriftScoreClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int GangsterKilledClaimed
    {
        get => ReadCount(PrefKeys.GangsterKilledClaimed);
        set => WriteCount(PrefKeys.GangsterKilledClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int MissionPlayedClaimed
    {
        get => ReadCount(PrefKeys.MissionPlayedClaimed);
        set => WriteCount(PrefKeys.MissionPlayedClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int MissionCompletedClaimed
    {
        get => ReadCount(PrefKeys.MissionCompletedClaimed);
        set => WriteCount(PrefKeys.MissionCompletedClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int EnterBikeClaimed
    {
        get => ReadCount(PrefKeys.EnterBikeClaimed);
        set => WriteCount(PrefKeys.EnterBikeClaimed, value);
    }

    private static int ReadCount(string key)
    {
        int value = PlayerPrefs.GetInt(key);
        if (value >= 0) return value;
        WarnOutOfRange(key, value.ToString(CultureInfo.InvariantCulture));
        return 0;
    }

    private static float ReadMeasure(string key)
    {
        float value = PlayerPrefs.GetFloat(key);
        if (value >= 0 && float.IsFinite(value)) return value;
        WarnOutOfRange(key, value.ToString(CultureInfo.InvariantCulture));
        return 0f;
    }

    private static void WriteCount(string key, int value) => PlayerPrefs.SetInt(key, Saturating.Count(value));

    private static void WarnOutOfRange(string key, string value)
    {
        if (s_warnedKeys.Value.Add(key))
            Log.Warning($"Stored \"{key}\" is {value}, out of range; it reads as 0 until it is next set.");
    }

    /// <summary>Drops every subscriber of every notification, so each test starts with none.</summary>
    internal static void ClearNotifications()
    {
        s_allCashUpdate.Clear();
        s_allBountyUpdate.Clear();
        s_PolicekilledUpdate.Clear();
        s_CivilianKilledUpdate.Clear();
        s_TotalDrive.Clear();
        s_PurchaseTwoCarEvent.Clear();
        s_DestroypoliceCarEvent.Clear();
        s_DriftScoreEvent.Clear();
        s_GangsterKilledEvent.Clear();
        s_MissionPlayedevent.Clear();
        s_MissionCompletedevent.Clear();
        s_EnterBikeEvent.Clear();
    }
}
