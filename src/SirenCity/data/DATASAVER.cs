using SirenCity.Platform.Storage;

namespace SirenCity.data;

/// <summary>
/// The one access point to the player's money and progress counters. It keeps no copy: every get reads the
/// preference store and every set writes it, then raises the property's change notification (even when the value
/// did not change), so displays refresh without polling. Sets do not force the store to disk.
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

    /// <summary>The player's cash.</summary>
    public int Coins
    {
        get => PlayerPrefs.GetInt(PrefKeys.Cash);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.Cash, value);
            s_allCashUpdate.Raise();
        }
    }

    /// <summary>The player's bounty, shown beside the cash; nothing in the game writes it.</summary>
    public int Bounty
    {
        get => PlayerPrefs.GetInt(PrefKeys.Bounty);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.Bounty, value);
            s_allBountyUpdate.Raise();
        }
    }

    /// <summary>Achievement counter: police killed.</summary>
    public int PoliceKilled
    {
        get => PlayerPrefs.GetInt(PrefKeys.PoliceKilled);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.PoliceKilled, value);
            s_PolicekilledUpdate.Raise();
        }
    }

    /// <summary>Achievement counter: civilians killed.</summary>
    public int CivilianKilled
    {
        get => PlayerPrefs.GetInt(PrefKeys.CivilianKilled);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.CivilianKilled, value);
            s_CivilianKilledUpdate.Raise();
        }
    }

    /// <summary>Achievement counter: distance driven.</summary>
    public float TotalDriveVehicle
    {
        get => PlayerPrefs.GetFloat(PrefKeys.VehicleDriven);
        set
        {
            PlayerPrefs.SetFloat(PrefKeys.VehicleDriven, value);
            s_TotalDrive.Raise();
        }
    }

    /// <summary>Achievement counter: cars bought.</summary>
    public int PurchaseTwoCar
    {
        get => PlayerPrefs.GetInt(PrefKeys.PurchaseTwoCar);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.PurchaseTwoCar, value);
            s_PurchaseTwoCarEvent.Raise();
        }
    }

    /// <summary>Achievement counter: police cars destroyed.</summary>
    public int DestroyPoliceCars
    {
        get => PlayerPrefs.GetInt(PrefKeys.DestroyPoliceCars);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.DestroyPoliceCars, value);
            s_DestroypoliceCarEvent.Raise();
        }
    }

    /// <summary>Achievement counter: drift score.</summary>
    public int DriftScore
    {
        get => PlayerPrefs.GetInt(PrefKeys.DriftScore);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.DriftScore, value);
            s_DriftScoreEvent.Raise();
        }
    }

    /// <summary>Achievement counter: gangsters killed.</summary>
    public int GangsterKilled
    {
        get => PlayerPrefs.GetInt(PrefKeys.GangsterKilled);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.GangsterKilled, value);
            s_GangsterKilledEvent.Raise();
        }
    }

    /// <summary>Achievement counter: missions played.</summary>
    public int MissionPlayed
    {
        get => PlayerPrefs.GetInt(PrefKeys.MissionPlayed);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.MissionPlayed, value);
            s_MissionPlayedevent.Raise();
        }
    }

    /// <summary>Achievement counter: missions completed.</summary>
    public int MissionCompleted
    {
        get => PlayerPrefs.GetInt(PrefKeys.MissionCompleted);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.MissionCompleted, value);
            s_MissionCompletedevent.Raise();
        }
    }

    /// <summary>Achievement counter: bikes entered.</summary>
    public int EnterBike
    {
        get => PlayerPrefs.GetInt(PrefKeys.EnterBike);
        set
        {
            PlayerPrefs.SetInt(PrefKeys.EnterBike, value);
            s_EnterBikeEvent.Raise();
        }
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int PoliceRewardClaimed
    {
        get => PlayerPrefs.GetInt(PrefKeys.PoliceRewardClaimed);
        set => PlayerPrefs.SetInt(PrefKeys.PoliceRewardClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int CivilianRewardClaimed
    {
        get => PlayerPrefs.GetInt(PrefKeys.CivilianRewardClaimed);
        set => PlayerPrefs.SetInt(PrefKeys.CivilianRewardClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int DrivenKMSRewardClaimed
    {
        get => PlayerPrefs.GetInt(PrefKeys.DrivenKMSRewardClaimed);
        set => PlayerPrefs.SetInt(PrefKeys.DrivenKMSRewardClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int PurchaseTwoCarClaimed
    {
        get => PlayerPrefs.GetInt(PrefKeys.PurchaseTwoCarClaimed);
        set => PlayerPrefs.SetInt(PrefKeys.PurchaseTwoCarClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int DestroyPoliceCarsClaimed
    {
        get => PlayerPrefs.GetInt(PrefKeys.DestroyPoliceCarsClaimed);
        set => PlayerPrefs.SetInt(PrefKeys.DestroyPoliceCarsClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int DriftScoreClaimed
    {
        get => PlayerPrefs.GetInt(PrefKeys.DriftScoreClaimed);
        set => PlayerPrefs.SetInt(PrefKeys.DriftScoreClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int GangsterKilledClaimed
    {
        get => PlayerPrefs.GetInt(PrefKeys.GangsterKilledClaimed);
        set => PlayerPrefs.SetInt(PrefKeys.GangsterKilledClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int MissionPlayedClaimed
    {
        get => PlayerPrefs.GetInt(PrefKeys.MissionPlayedClaimed);
        set => PlayerPrefs.SetInt(PrefKeys.MissionPlayedClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int MissionCompletedClaimed
    {
        get => PlayerPrefs.GetInt(PrefKeys.MissionCompletedClaimed);
        set => PlayerPrefs.SetInt(PrefKeys.MissionCompletedClaimed, value);
    }

    /// <summary>Claimed-reward twin of its counter; raises nothing.</summary>
    public int EnterBikeClaimed
    {
        get => PlayerPrefs.GetInt(PrefKeys.EnterBikeClaimed);
        set => PlayerPrefs.SetInt(PrefKeys.EnterBikeClaimed, value);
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
