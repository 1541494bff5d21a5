using SirenCity.audio;
using SirenCity.content;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>
/// The incoming-call panel on a canvas of its own: a window at the top of the screen, clear of the minimap, with the caller's picture,
/// the caption of the kind of mission, the countdown line and bar, and the accept and decline buttons. It catches
/// clicks on itself only, so the player drives on around it.
/// </summary>
public static class CallPanelLayout
{
    /// <summary>Above the driving HUD, below the reward panels, the pause panel and the dialogs.</summary>
    public const int SortingOrder = 17;

    public const string CanvasName = "CallPanelCanvas";
    public const string PanelName = "CallPanel";
    public const string AcceptButtonName = "AcceptCallButton";
    public const string DeclineButtonName = "DeclineCallButton";
    public const string InvitationName = "RaceCall";
    public const string InvitationAcceptButtonName = "AcceptRaceButton";
    public const string InvitationDeclineButtonName = "DeclineRaceButton";

    /// <summary>Names of the caller pictures, in the order racing, parking, ramp, chase.</summary>
    public static readonly string[] PictureNames = ["CallerRace", "CallerParking", "CallerRamp", "CallerChase"];

    // The letter on each caller's picture and its colour.
    private static readonly string[] PictureMarks = ["R", "P", "J", "C"];

    /// <summary>Builds the hidden panel; <paramref name="sounds"/> rings while a call waits.</summary>
    public static CallPanel Build(UiKit ui, MissionSounds? sounds)
    {
        var canvas = ui.Canvas(CanvasName, SortingOrder);
        var root = ui.Rect(canvas.transform, "CallPanelRoot").Stretch();
        var panel = root.GameObject.AddComponent<CallPanel>();
        var window = ui.Box(root.Transform, PanelName).Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, 120).Size(760, 360).Blocks();
        ui.Box(window.Transform, "Stripe").Anchor(0, 0.5f).Pivot(0, 0.5f).At(0, 0).Size(12, 360).Color(ui.Colors.AccentBlue);

        Color[] tints = [ui.Colors.AccentRed, ui.Colors.AccentBlue, ui.Colors.Gold, ui.Colors.WarningBanner];
        var pictures = new Platform.Scenes.GameObject[PictureNames.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            var picture = ui.Box(window.Transform, PictureNames[i]).Anchor(0, 0).Pivot(0, 0).At(40, 40).Size(150, 150).Color(tints[i]);
            ui.Label(picture.Transform, "Mark", PictureMarks[i]).Stretch().Font(ui.Fonts.SplashTitle).Color(ui.Colors.Panel);
            picture.GameObject.SetActive(false);
            pictures[i] = picture.GameObject;
        }
        ui.Label(window.Transform, "IncomingCall", "INCOMING CALL").Anchor(0, 0).Pivot(0, 0).At(220, 40).Size(500, 50)
            .Font(ui.Fonts.Caption).Align(TextAnchor.MiddleLeft).Color(ui.Colors.TextCaption);
        Text kind = ui.Label(window.Transform, "MissionTypeText", "").Anchor(0, 0).Pivot(0, 0).At(220, 90).Size(520, 70)
            .Font(ui.Fonts.Subheading).Align(TextAnchor.MiddleLeft).Color(ui.Colors.Gold);
        Text countdown = ui.Label(window.Transform, "CountdownText", "").Anchor(0, 0).Pivot(0, 0).At(220, 160).Size(520, 40)
            .Font(ui.Fonts.Small).Align(TextAnchor.MiddleLeft).Color(ui.Colors.TextSoft);
        Image fill = ui.Bar(window.Transform, "CountdownBar").Anchor(0, 0).Pivot(0, 0).At(40, 222).Size(680, 18).Color(ui.Colors.AccentBlue);

        ui.Button(window.Transform, AcceptButtonName, $"ANSWER [{CallPanel.AcceptControl.Key.DisplayName}]").Anchor(0, 1).Pivot(0, 1)
            .At(40, -24).Size(330, 80).Color(ui.Colors.AccentBlue).Font(ui.Fonts.SmallButton).OnClick(panel.AcceptCall);
        ui.Button(window.Transform, DeclineButtonName, $"DECLINE [{CallPanel.DeclineControl.Key.DisplayName}]").Anchor(1, 1).Pivot(1, 1)
            .At(-40, -24).Size(330, 80).Color(ui.Colors.AccentRed).Font(ui.Fonts.SmallButton).OnClick(panel.DeclineCall);
        window.GameObject.SetActive(false);

        var calls = GameContent.Current.Missions.Calls;
        panel.callPanel = window.GameObject;
        panel.MissionTypeText = kind;
        panel.countdownText = countdown;
        panel.fillBar = fill;
        panel.CallerPictures = pictures;
        panel.Captions = calls.Captions;
        panel.countdownStart = calls.CountdownStart;
        panel.Sounds = sounds;
        return panel;
    }

    /// <summary>
    /// The hidden race invitation on the call panel's canvas: a window low on the screen, leaving the view of the race
    /// start camera clear, with the race's name and the accept and decline buttons; modal while shown.
    /// </summary>
    public static RaceInvitation BuildRaceInvitation(UiKit ui)
    {
        var canvas = ui.Canvas(InvitationName + "Canvas", SortingOrder);
        var root = ui.Rect(canvas.transform, "RaceCallRoot").Stretch();
        var invitation = root.GameObject.AddComponent<RaceInvitation>();
        var shade = ui.Panel(root.Transform, InvitationName).Color(Color.Clear);
        var window = ui.Box(shade.Transform, "Window").Anchor(0.5f, 1).Pivot(0.5f, 1).At(0, -60).Size(900, 300).Blocks();
        ui.Box(window.Transform, "Stripe").Anchor(0.5f, 0).At(0, 6).Size(900, 12).Color(ui.Colors.Gold);
        ui.Label(window.Transform, "Invite", "RACE CHALLENGE").Anchor(0.5f, 0).At(0, 55).Size(860, 50)
            .Font(ui.Fonts.Caption).Color(ui.Colors.TextCaption);
        Text title = ui.Label(window.Transform, "RaceName", "").Anchor(0.5f, 0).At(0, 115).Size(860, 70)
            .Font(ui.Fonts.Subheading).Color(ui.Colors.Gold);
        Button accept = ui.Button(window.Transform, InvitationAcceptButtonName, $"RACE [{CallPanel.AcceptControl.Key.DisplayName}]")
            .Anchor(0, 1).Pivot(0, 1).At(60, -30).Size(360, 84).Color(ui.Colors.AccentBlue).Font(ui.Fonts.SmallButton).OnClick(invitation.AcceptCall);
        ui.Button(window.Transform, InvitationDeclineButtonName, $"NOT NOW [{CallPanel.DeclineControl.Key.DisplayName}]")
            .Anchor(1, 1).Pivot(1, 1).At(-60, -30).Size(360, 84).Color(ui.Colors.AccentRed).Font(ui.Fonts.SmallButton).OnClick(invitation.DeclineCall);
        var modal = shade.GameObject.AddComponent<ModalPanel>();
        modal.defaultSelection = accept;
        shade.GameObject.SetActive(false);
        invitation.RaceCall = shade.GameObject;
        invitation.TitleText = title;
        return invitation;
    }
}
