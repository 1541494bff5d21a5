using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>The race's displays a layout hands to the mission controller and the race course's tracker.</summary>
public sealed record RaceHud(
    GameObject RacePosObj,
    Text RacePositionText,
    GameObject DistanceLeftObj,
    Text ProgressText,
    GameObject MissTimer,
    MissionTimer Timer,
    GameObject PositionPanelObject,
    positionSettingPanel PositionPanel);

/// <summary>
/// The race's HUD and end panel, built with the UI kit: the place out of the field and the progress along the
/// course at the top left, the elapsed time at the top middle (all hidden until a race shows them), and the
/// standings panel with a row per place.
/// </summary>
public static class RaceHudLayout
{
    /// <summary>Rows of the standings panel: the player and three opponents.</summary>
    public const int DefaultRows = 4;

    /// <summary>Name of the standings panel's continue button.</summary>
    public const string ContinueButtonName = "PositionContinueButton";

    private static readonly Color GlowRow = Color.FromHex("#F0B42ECC");
    private static readonly Color PlainRow = Color.FromHex("#1A2438E6");
    private const float RowHeight = 78, RowGap = 12, RowWidth = 760, PanelTop = 190;

    /// <summary>
    /// Builds the race displays under <paramref name="root"/> (a canvas): the HUD pieces and a standings panel of
    /// <paramref name="rows"/> rows whose continue button runs <paramref name="onContinue"/> (none without it).
    /// </summary>
    public static RaceHud Build(UiKit ui, Transform root, IMissionState? mission, int rows = DefaultRows, Action? onContinue = null)
    {
        var position = ui.Box(root, "RacePosObj").Anchor(0, 0).Pivot(0, 0).At(30, 110).Size(250, 80).Hidden();
        ui.Label(position.Transform, "Caption", "POSITION").Anchor(0, 0).Pivot(0, 0).At(14, 4).Size(220, 26)
            .Font(ui.Fonts.Detail).Color(ui.Colors.TextSoft).Align(TextAnchor.MiddleLeft);
        Text positionText = ui.Label(position.Transform, "RacePositionText", "1 / 1").Anchor(0, 0).Pivot(0, 0).At(14, 28).Size(220, 48)
            .Font(ui.Fonts.Hud).Color(ui.Colors.Gold).Align(TextAnchor.MiddleLeft);

        var progress = ui.Box(root, "DistanceLeftObj").Anchor(0, 0).Pivot(0, 0).At(30, 200).Size(250, 80).Hidden();
        ui.Label(progress.Transform, "Caption", "PROGRESS").Anchor(0, 0).Pivot(0, 0).At(14, 4).Size(220, 26)
            .Font(ui.Fonts.Detail).Color(ui.Colors.TextSoft).Align(TextAnchor.MiddleLeft);
        Text progressText = ui.Label(progress.Transform, "ProgressText", "0%").Anchor(0, 0).Pivot(0, 0).At(14, 28).Size(220, 48)
            .Font(ui.Fonts.Hud).Color(ui.Colors.TextHud).Align(TextAnchor.MiddleLeft);

        var clock = ui.Box(root, "MissTimer").Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, 20).Size(220, 70).Hidden();
        var timer = clock.GameObject.AddComponent<MissionTimer>();
        timer.uiText = ui.Label(clock.Transform, "TimeText", "00:00").Stretch().Font(ui.Fonts.Hud).Color(ui.Colors.TextHud);

        var (panelObject, panel) = StandingsPanel(ui, root, mission, rows, onContinue);
        return new RaceHud(position.GameObject, positionText, progress.GameObject, progressText, clock.GameObject, timer, panelObject, panel);
    }

    private static (GameObject, positionSettingPanel) StandingsPanel(UiKit ui, Transform root, IMissionState? mission, int rows, Action? onContinue)
    {
        var dim = ui.Panel(root, "PositionPanel").Color(ui.Colors.Dim).Hidden();
        var panel = dim.GameObject.AddComponent<positionSettingPanel>();
        panel.missionController = mission;
        ui.Label(dim.Transform, "Title", "RACE RESULTS").Anchor(0.5f, 0).At(0, 70).Size(900, 80).Font(ui.Fonts.ScreenTitle);
        panel.Pos = ui.Label(dim.Transform, "Pos", "1st").Anchor(0.5f, 0).At(0, 150).Size(400, 70).Font(ui.Fonts.Heading).Color(ui.Colors.Gold);

        // The two row looks the panel copies onto its rows; never shown themselves.
        panel.GlowPosition = ui.Box(dim.Transform, "GlowPosition").Color(GlowRow).Hidden();
        panel.UnglowPOsition = ui.Box(dim.Transform, "UnglowPOsition").Color(PlainRow).Hidden();

        panel.PosImages = new Image?[rows];
        panel.Names = new Text?[rows];
        panel.TimeTexts = new Text?[rows];
        for (int r = 0; r < rows; r++)
        {
            float top = PanelTop + 60 + r * (RowHeight + RowGap);
            var row = ui.Box(dim.Transform, "Row" + (r + 1)).Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, top).Size(RowWidth, RowHeight).Color(PlainRow);
            panel.PosImages[r] = row;
            ui.Label(row.Transform, "Place", Ordinal(r + 1)).Anchor(0, 0.5f).Pivot(0, 0.5f).At(24, 0).Size(110, RowHeight)
                .Font(ui.Fonts.Subheading).Color(ui.Colors.Gold).Align(TextAnchor.MiddleLeft);
            panel.Names[r] = ui.Label(row.Transform, "Name", "").Anchor(0, 0.5f).Pivot(0, 0.5f).At(150, 0).Size(330, RowHeight)
                .Font(ui.Fonts.Subheading).Align(TextAnchor.MiddleLeft);
            panel.TimeTexts[r] = ui.Label(row.Transform, "Time", positionSettingPanel.NoTime).Anchor(1, 0.5f).Pivot(1, 0.5f).At(-24, 0)
                .Size(240, RowHeight).Font(ui.Fonts.Subheading).Align(TextAnchor.MiddleRight);
        }
        if (onContinue != null)
        {
            float below = PanelTop + 60 + rows * (RowHeight + RowGap) + 30;
            ui.Button(dim.Transform, ContinueButtonName, "CONTINUE").Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, below)
                .Size(ui.Sizes.PanelButton).Font(ui.Fonts.PanelButton).OnClick(onContinue);
        }
        return (dim.GameObject, panel);
    }

    private static string Ordinal(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => place + "th",
    };
}
