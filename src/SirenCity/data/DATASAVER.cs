using SirenCity.Platform.Services;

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

    private static readonly StoredCounter s_cash = new(PrefKeys.Cash, saveAtOnce: true);
    private static readonly StoredCounter s_bounty = new(PrefKeys.Bounty);
    private static readonly StoredCounter s_policeKilled = new(PrefKeys.PoliceKilled);
    private static readonly StoredCounter s_civilianKilled = new(PrefKeys.CivilianKilled);
    private static readonly StoredCounter s_vehicleDriven = new(PrefKeys.VehicleDriven);
    private static readonly StoredCounter s_purchaseTwoCar = new(PrefKeys.PurchaseTwoCar);
    private static readonly StoredCounter s_destroyPoliceCars = new(PrefKeys.DestroyPoliceCars);
    private static readonly StoredCounter s_driftScore = new(PrefKeys.DriftScore);
    private static readonly StoredCounter s_gangsterKilled = new(PrefKeys.GangsterKilled);
    private static readonly StoredCounter s_missionPlayed = new(PrefKeys.MissionPlayed);
    private static readonly StoredCounter s_missionCompleted = new(PrefKeys.MissionCompleted);
    private static readonly StoredCounter s_enterBike = new(PrefKeys.EnterBike);

    private static readonly StoredCounter s_policeRewardClaimed = new(PrefKeys.PoliceRewardClaimed, announced: false);
    private static readonly StoredCounter s_civilianRewardClaimed = new(PrefKeys.CivilianRewardClaimed, announced: false);
    private static readonly StoredCounter s_drivenKMSRewardClaimed = new(PrefKeys.DrivenKMSRewardClaimed, announced: false);
    private static readonly StoredCounter s_purchaseTwoCarClaimed = new(PrefKeys.PurchaseTwoCarClaimed, announced: false);
    private static readonly StoredCounter s_destroyPoliceCarsClaimed = new(PrefKeys.DestroyPoliceCarsClaimed, announced: false);
    private static readonly StoredCounter s_driftScoreClaimed = new(PrefKeys.DriftScoreClaimed, announced: false);
    private static readonly StoredCounter s_gangsterKilledClaimed = new(PrefKeys.GangsterKilledClaimed, announced: false);
    private static readonly StoredCounter s_missionPlayedClaimed = new(PrefKeys.MissionPlayedClaimed, announced: false);
    private static readonly StoredCounter s_missionCompletedClaimed = new(PrefKeys.MissionCompletedClaimed, announced: false);
    private static readonly StoredCounter s_enterBikeClaimed = new(PrefKeys.EnterBikeClaimed, announced: false);

    private DATASAVER()
    {
    }

    /// <summary>Raised after every set of <see cref="Coins"/>.</summary>
    public static event Action allCashUpdate { add => s_cash.Listen(value); remove => s_cash.Unlisten(value); }

    /// <summary>Raised after every set of <see cref="Bounty"/>.</summary>
    public static event Action allBountyUpdate { add => s_bounty.Listen(value); remove => s_bounty.Unlisten(value); }

    /// <summary>Raised after every set of <see cref="PoliceKilled"/>.</summary>
    public static event Action PolicekilledUpdate { add => s_policeKilled.Listen(value); remove => s_policeKilled.Unlisten(value); }

    /// <summary>Raised after every set of <see cref="CivilianKilled"/>.</summary>
    public static event Action CivilianKilledUpdate { add => s_civilianKilled.Listen(value); remove => s_civilianKilled.Unlisten(value); }

    /// <summary>Raised after every set of <see cref="TotalDriveVehicle"/>.</summary>
    public static event Action TotalDrive { add => s_vehicleDriven.Listen(value); remove => s_vehicleDriven.Unlisten(value); }

    /// <summary>Raised after every set of <see cref="PurchaseTwoCar"/>.</summary>
    public static event Action PurchaseTwoCarEvent { add => s_purchaseTwoCar.Listen(value); remove => s_purchaseTwoCar.Unlisten(value); }

    /// <summary>Raised after every set of <see cref="DestroyPoliceCars"/>.</summary>
    public static event Action DestroypoliceCarEvent { add => s_destroyPoliceCars.Listen(value); remove => s_destroyPoliceCars.Unlisten(value); }

    /// <summary>Raised after every set of <see cref="DriftScore"/>.</summary>
    public static event Action DriftScoreEvent { add => s_driftScore.Listen(value); remove => s_driftScore.Unlisten(value); }

    /// <summary>Raised after every set of <see cref="GangsterKilled"/>.</summary>
    public static event Action GangsterKilledEvent { add => s_gangsterKilled.Listen(value); remove => s_gangsterKilled.Unlisten(value); }

    /// <summary>Raised after every set of <see cref="MissionPlayed"/>.</summary>
    public static event Action MissionPlayedevent { add => s_missionPlayed.Listen(value); remove => s_missionPlayed.Unlisten(value); }

    /// <summary>Raised after every set of <see cref="MissionCompleted"/>.</summary>
    public static event Action MissionCompletedevent { add => s_missionCompleted.Listen(value); remove => s_missionCompleted.Unlisten(value); }

    /// <summary>Raised after every set of <see cref="EnterBike"/>.</summary>
    public static event Action EnterBikeEvent { add => s_enterBike.Listen(value); remove => s_enterBike.Unlisten(value); }

    /// <summary>
    /// The player's cash, never below 0. Pay with <c>Coins = Saturating.Add(Coins, amount)</c> so a full purse
    /// stays full instead of wrapping. Every change is saved to disk at once: money that changed hands must not
    /// wait for the autosave, or a crash right after a paid video takes the reward with it.
    /// </summary>
    public int Coins { get => s_cash.Count; set => s_cash.Count = value; }

    /// <summary>The player's bounty, shown beside the cash; nothing in the game writes it.</summary>
    public int Bounty { get => s_bounty.Count; set => s_bounty.Count = value; }

    /// <summary>Achievement counter: police killed.</summary>
    public int PoliceKilled { get => s_policeKilled.Count; set => s_policeKilled.Count = value; }

    /// <summary>Achievement counter: civilians killed.</summary>
    public int CivilianKilled { get => s_civilianKilled.Count; set => s_civilianKilled.Count = value; }

    /// <summary>Achievement counter: distance driven.</summary>
    public float TotalDriveVehicle { get => s_vehicleDriven.Measure; set => s_vehicleDriven.Measure = value; }

    /// <summary>Achievement counter: cars bought.</summary>
    public int PurchaseTwoCar { get => s_purchaseTwoCar.Count; set => s_purchaseTwoCar.Count = value; }

    /// <summary>Achievement counter: police cars destroyed.</summary>
    public int DestroyPoliceCars { get => s_destroyPoliceCars.Count; set => s_destroyPoliceCars.Count = value; }

    /// <summary>Achievement counter: drift score.</summary>
    public int DriftScore { get => s_driftScore.Count; set => s_driftScore.Count = value; }

    /// <summary>Achievement counter: gangsters killed.</summary>
    public int GangsterKilled { get => s_gangsterKilled.Count; set => s_gangsterKilled.Count = value; }

    /// <summary>Achievement counter: missions played.</summary>
    public int MissionPlayed { get => s_missionPlayed.Count; set => s_missionPlayed.Count = value; }

    /// <summary>Achievement counter: missions completed.</summary>
    public int MissionCompleted { get => s_missionCompleted.Count; set => s_missionCompleted.Count = value; }

    /// <summary>Achievement counter: bikes entered.</summary>
    public int EnterBike { get => s_enterBike.Count; set => s_enterBike.Count = value; }

    /// <summary>Reward claimed for <see cref="PoliceKilled"/>; raises nothing.</summary>
    public int PoliceRewardClaimed { get => s_policeRewardClaimed.Count; set => s_policeRewardClaimed.Count = value; }

    /// <summary>Reward claimed for <see cref="CivilianKilled"/>; raises nothing.</summary>
    public int CivilianRewardClaimed { get => s_civilianRewardClaimed.Count; set => s_civilianRewardClaimed.Count = value; }

    /// <summary>Reward claimed for <see cref="TotalDriveVehicle"/>; raises nothing.</summary>
    public int DrivenKMSRewardClaimed { get => s_drivenKMSRewardClaimed.Count; set => s_drivenKMSRewardClaimed.Count = value; }

    /// <summary>Reward claimed for <see cref="PurchaseTwoCar"/>; raises nothing.</summary>
    public int PurchaseTwoCarClaimed { get => s_purchaseTwoCarClaimed.Count; set => s_purchaseTwoCarClaimed.Count = value; }

    /// <summary>Reward claimed for <see cref="DestroyPoliceCars"/>; raises nothing.</summary>
    public int DestroyPoliceCarsClaimed { get => s_destroyPoliceCarsClaimed.Count; set => s_destroyPoliceCarsClaimed.Count = value; }

    /// <summary>Reward claimed for <see cref="DriftScore"/>; raises nothing.</summary>
    public int DriftScoreClaimed { get => s_driftScoreClaimed.Count; set => s_driftScoreClaimed.Count = value; }

    /// <summary>Reward claimed for <see cref="GangsterKilled"/>; raises nothing.</summary>
    public int GangsterKilledClaimed { get => s_gangsterKilledClaimed.Count; set => s_gangsterKilledClaimed.Count = value; }

    /// <summary>Reward claimed for <see cref="MissionPlayed"/>; raises nothing.</summary>
    public int MissionPlayedClaimed { get => s_missionPlayedClaimed.Count; set => s_missionPlayedClaimed.Count = value; }

    /// <summary>Reward claimed for <see cref="MissionCompleted"/>; raises nothing.</summary>
    public int MissionCompletedClaimed { get => s_missionCompletedClaimed.Count; set => s_missionCompletedClaimed.Count = value; }

    /// <summary>Reward claimed for <see cref="EnterBike"/>; raises nothing.</summary>
    public int EnterBikeClaimed { get => s_enterBikeClaimed.Count; set => s_enterBikeClaimed.Count = value; }
}
