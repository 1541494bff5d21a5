using SirenCity.audio;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.services;
using SirenCity.vehicle.models;

namespace SirenCity.missions;

/// <summary>
/// A developer's look at the reward panels in the open world (the --reward-samples option): F9 shows the tally of
/// a race won in 32.4 s, F10 a cash popup of 3000, F11 a special car with 3000 cash, F8 rings a call of the next
/// kind in turn (race, parking, ramp, chase; answering it only closes it), F7 shows a race zone's invitation. The tally's video multiplies
/// what it shows and pays nothing, as a preview; the popups pay when collected, as they do in the menu.
/// </summary>
public sealed class RewardSamples : Component
{
    /// <summary>Name of the object that carries the samples.</summary>
    public const string ObjectName = "RewardSamples";

    public static readonly KeyCode TallyKey = KeyCode.F9;
    public static readonly KeyCode CashPopupKey = KeyCode.F10;
    public static readonly KeyCode CarPopupKey = KeyCode.F11;
    public static readonly KeyCode CallKey = KeyCode.F8;
    public static readonly KeyCode InvitationKey = KeyCode.F7;

    /// <summary>The sample race: first place in 32.4 s pays 1000 for the place, 176 for the time, 1176 in all.</summary>
    public const int SamplePlaceReward = 1000, SampleTimeReward = 176, SampleTotal = 1176;

    /// <summary>Cash of the sample popups.</summary>
    public const int SamplePopupCash = 3000;

    /// <summary>From now on, each "OpenWorld" scene <paramref name="engine"/> loads gets the sample keys.</summary>
    public static void Attach(Engine engine) => engine.Scenes.SceneLoaded += scene =>
    {
        if (scene.name == GameScenes.OpenWorld) new GameObject(ObjectName).AddComponent<RewardSamples>();
    };

    public RewardTally? Tally;
    public rewardpanel? Popup;
    public CallPanel? Call;
    public RaceInvitation? Invitation;

    private static readonly MissionTypes[] CallKinds = [MissionTypes.racing, MissionTypes.parking, MissionTypes.MegaRamp, MissionTypes.Chase];
    private int _nextCall;

    private int _multiplier = 2;
    private readonly Action _multiply;

    public RewardSamples() => _multiply = Multiply;

    protected override void Start()
    {
        var ui = UiKit.Current();
        Tally = RewardPanels.Tally(ui, WatchVideo, CloseTally, CloseTally);
        var names = new List<string>();
        for (int i = 0; i < CarCatalog.Count; i++) names.Add(CarCatalog.Get(i).Name.ToUpperInvariant());
        Popup = RewardPanels.Popup(ui, names);
        Call = CallPanelLayout.Build(ui, MissionSounds.Create());
        Invitation = CallPanelLayout.BuildRaceInvitation(ui);
    }

    protected override void Update()
    {
        if (Tally == null || Popup == null || engine.UI.IsModalOpen) return;
        if (engine.Input.GetKeyDown(TallyKey))
        {
            _multiplier = engine.Random.Next(2, 4);
            Tally.FirstCaption.text = RewardPanels.PositionRewardCaption;
            Tally.Tally.Show(SamplePlaceReward, SampleTimeReward, SampleTotal, _multiplier);
        }
        else if (engine.Input.GetKeyDown(CashPopupKey)) Popup.Show(RewardType.cash, SamplePopupCash);
        else if (engine.Input.GetKeyDown(CarPopupKey)) Popup.Show(RewardType.cashandcar, SamplePopupCash, CarCatalog.Count - 1);
        else if (engine.Input.GetKeyDown(CallKey) && Call != null)
        {
            var calls = content.GameContent.Current.Missions.Calls;
            Call.Show(CallKinds[_nextCall], calls.CountdownText, calls.CountdownStart, null, null);
            _nextCall = (_nextCall + 1) % CallKinds.Length;
        }
        else if (engine.Input.GetKeyDown(InvitationKey) && Invitation != null && Call is { callActive: false })
            Invitation.Show(content.GameContent.Current.Missions.Calls.Captions.Racing.TrimEnd(':'), null, null);
    }

    private void WatchVideo() => AdsManager.Instance?.ShowRewardedWithLoading(_multiply);

    private void Multiply() => Tally?.Tally.Multiply(_multiplier);

    private void CloseTally() => Tally?.Tally.gameObject.SetActive(false);
}
