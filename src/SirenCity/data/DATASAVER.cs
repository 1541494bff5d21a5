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
    private static readonly PerEngine<DATASAVER> s_instance = new(static () => new DATASAVER());

    /// <summary>The shared store of the running game, created the first time it is asked for.</summary>
    public static DATASAVER instance => s_instance.Value;

    private static readonly PerEngine<NotificationList> s_allCashUpdate = new(static () => new NotificationList());
    private static readonly PerEngine<NotificationList> s_allBountyUpdate = new(static () => new NotificationList());
    private static readonly PerEngine<NotificationList> s_PolicekilledUpdate = new(static () => new NotificationList());
    private static readonly PerEngine<NotificationList> s_CivilianKilledUpdate = new(static () => new NotificationList());
    private static readonly PerEngine<NotificationList> s_TotalDrive = new(static () => new NotificationList());
    private static readonly PerEngine<NotificationList> s_PurchaseTwoCarEvent = new(static () => new NotificationList());
    private static readonly PerEngine<NotificationList> s_DestroypoliceCarEvent = new(static () => new NotificationList());
    private static readonly PerEngine<NotificationList> s_DriftScoreEvent = new(static () => new NotificationList());
    private static readonly PerEngine<NotificationList> s_GangsterKilledEvent = new(static () => new NotificationList());
    private static readonly PerEngine<NotificationList> s_MissionPlayedevent = new(static () => new NotificationList());
    private static readonly PerEngine<NotificationList> s_MissionCompletedevent = new(static () => new NotificationList());
    private static readonly PerEngine<NotificationList> s_EnterBikeEvent = new(static () => new NotificationList());

    // Keys already warned about in this run, so a bad value read every frame is logged once.
    private static readonly PerEngine<HashSet<string>> s_warnedKeys = new(() => new HashSet<string>(StringComparer.Ordinal));

    private DATASAVER()
    {
    }

    /// <summary>Raised after every set of <see cref="Coins"/>.</summary>
    public static event Action allCashUpdate
    {
        add => s_allCashUpdate.Value.Add(value);
        remove => s_allCashUpdate.Value.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="Bounty"/>.</summary>
    public static event Action allBountyUpdate
    {
        add => s_allBountyUpdate.Value.Add(value);
        remove => s_allBountyUpdate.Value.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="PoliceKilled"/>.</summary>
    public static event Action PolicekilledUpdate
    {
        add => s_PolicekilledUpdate.Value.Add(value);
        remove => s_PolicekilledUpdate.Value.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="CivilianKilled"/>.</summary>
    public static event Action CivilianKilledUpdate
    {
        add => s_CivilianKilledUpdate.Value.Add(value);
        remove => s_CivilianKilledUpdate.Value.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="TotalDriveVehicle"/>.</summary>
    public static event Action TotalDrive
    {
        add => s_TotalDrive.Value.Add(value);
        remove => s_TotalDrive.Value.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="PurchaseTwoCar"/>.</summary>
    public static event Action PurchaseTwoCarEvent
    {
        add => s_PurchaseTwoCarEvent.Value.Add(value);
        remove => s_PurchaseTwoCarEvent.Value.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="DestroyPoliceCars"/>.</summary>
    public static event Action DestroypoliceCarEvent
    {
        add => s_DestroypoliceCarEvent.Value.Add(value);
        remove => s_DestroypoliceCarEvent.Value.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="DriftScore"/>.</summary>
    public static event Action DriftScoreEvent
    {
        add => s_DriftScoreEvent.Value.Add(value);
        remove => s_DriftScoreEvent.Value.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="GangsterKilled"/>.</summary>
    public static event Action GangsterKilledEvent
    {
        add => s_GangsterKilledEvent.Value.Add(value);
        remove => s_GangsterKilledEvent.Value.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="MissionPlayed"/>.</summary>
    public static event Action MissionPlayedevent
    {
        add => s_MissionPlayedevent.Value.Add(value);
        remove => s_MissionPlayedevent.Value.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="MissionCompleted"/>.</summary>
    public static event Action MissionCompletedevent
    {
        add => s_MissionCompletedevent.Value.Add(value);
        remove => s_MissionCompletedevent.Value.Remove(value);
    }

    /// <summary>Raised after every set of <see cref="EnterBike"/>.</summary>
    public static event Action EnterBikeEvent
    {
        add => s_EnterBikeEvent.Value.Add(value);
        remove => s_EnterBikeEvent.Value.Remove(value);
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
            s_allCashUpdate.Value.Raise();
        }
    }

    /// <summary>The player's bounty, shown beside the cash; nothing in the game writes it.</summary>
    public int Bounty
    {
        get => ReadCount(PrefKeys.Bounty);
        set
        {
            WriteCount(PrefKeys.Bounty, value);
            s_allBountyUpdate.Value.Raise();
        }
    }

    /// <summary>Achievement counter: police killed.</summary>
    public int PoliceKilled
    {
        get => ReadCount(PrefKeys.PoliceKilled);
        set
        {
            WriteCount(PrefKeys.PoliceKilled, value);
            s_PolicekilledUpdate.Value.Raise();
        }
    }

    /// <summary>Achievement counter: civilians killed.</summary>
    public int CivilianKilled
    {
        get => ReadCount(PrefKeys.CivilianKilled);
        set
        {
            WriteCount(PrefKeys.CivilianKilled, value);
            s_CivilianKilledUpdate.Value.Raise();
        }
    }

    /// <summary>Achievement counter: distance driven.</summary>
    public float TotalDriveVehicle
    {
        get => ReadMeasure(PrefKeys.VehicleDriven);
        set
        {
            PlayerPrefs.SetFloat(PrefKeys.VehicleDriven, Saturating.Measure(value));
            s_TotalDrive.Value.Raise();
        }
    }

    /// <summary>Achievement counter: cars bought.</summary>
    public int PurchaseTwoCar
    {
        get => ReadCount(PrefKeys.PurchaseTwoCar);
        set
        {
            WriteCount(PrefKeys.PurchaseTwoCar, value);
            s_PurchaseTwoCarEvent.Value.Raise();
        }
    }

    /// <summary>Achievement counter: police cars destroyed.</summary>
    public int DestroyPoliceCars
    {
        get => ReadCount(PrefKeys.DestroyPoliceCars);
        set
        {
            WriteCount(PrefKeys.DestroyPoliceCars, value);
            s_DestroypoliceCarEvent.Value.Raise();
        }
    }

    /// <summary>Achievement counter: drift score.</summary>
    public int DriftScore
    {
        get => ReadCount(PrefKeys.DriftScore);
        set
        {
            WriteCount(PrefKeys.DriftScore, value);
            s_DriftScoreEvent.Value.Raise();
        }
    }

    /// <summary>Achievement counter: gangsters killed.</summary>
    public int GangsterKilled
    {
        get => ReadCount(PrefKeys.GangsterKilled);
        set
        {
            WriteCount(PrefKeys.GangsterKilled, value);
            s_GangsterKilledEvent.Value.Raise();
        }
    }

    /// <summary>Achievement counter: missions played.</summary>
    public int MissionPlayed
    {
        get => ReadCount(PrefKeys.MissionPlayed);
        set
        {
            WriteCount(PrefKeys.MissionPlayed, value);
            s_MissionPlayedevent.Value.Raise();
        }
    }

    /// <summary>Achievement counter: missions completed.</summary>
    public int MissionCompleted
    {
        get => ReadCount(PrefKeys.MissionCompleted);
        set
        {
            WriteCount(PrefKeys.MissionCompleted, value);
            s_MissionCompletedevent.Value.Raise();
        }
    }

    /// <summary>Achievement counter: bikes entered.</summary>
    public int EnterBike
    {
        get => ReadCount(PrefKeys.EnterBike);
        set
        {
            WriteCount(PrefKeys.EnterBike, value);
            s_EnterBikeEvent.Value.Raise();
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
}
