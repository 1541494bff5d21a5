using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>The objective displays a layout hands to the world controller and the mission controller.</summary>
public sealed record ObjectiveHud(GameObject WrongDirectionHint, GameObject ChaseMissionBar, Image CatchFill);

/// <summary>
/// The HUD pieces of the parking and chase objectives, built with the UI kit and hidden until a mission shows them:
/// the hint for a car that stands in its bay at the wrong angle, under the mission clock, and the chase's catch meter at
/// the top middle.
/// </summary>
public static class ObjectiveHudLayout
{
    /// <summary>What the wrong-direction hint says.</summary>
    public const string WrongDirectionText = "WRONG DIRECTION! LINE UP WITH THE BAY";

    /// <summary>The catch meter's caption.</summary>
    public const string CatchCaption = "CATCH";

    /// <summary>Names the mission controller finds the pieces by.</summary>
    public const string HintName = "WrongDirectionHint", ChaseBarName = "ChaseMissionBar", CatchBarName = "CatchBar";

    /// <summary>Builds the objective displays under <paramref name="root"/> (a canvas).</summary>
    public static ObjectiveHud Build(UiKit ui, Transform root)
    {
        var hint = ui.Box(root, HintName).Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, 190).Size(760, 76).Hidden();
        hint.Component.color = ui.Colors.WarningBanner;
        ui.Label(hint.Transform, "HintText", WrongDirectionText).Stretch(16, 0, 16, 0)
            .Font(ui.Fonts.Hint).Color(ui.Colors.Text).Align(TextAnchor.MiddleCenter);

        var meter = ui.Box(root, ChaseBarName).Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, 100).Size(520, 74).Hidden();
        ui.Label(meter.Transform, "Caption", CatchCaption).Anchor(0, 0).Pivot(0, 0).At(16, 6).Size(200, 26)
            .Font(ui.Fonts.Detail).Color(ui.Colors.TextSoft).Align(TextAnchor.MiddleLeft);
        var bar = ui.Bar(meter.Transform, CatchBarName).Anchor(0, 0).Pivot(0, 0).At(16, 36).Size(488, 26).Color(ui.Colors.AccentRed);
        return new ObjectiveHud(hint.GameObject, meter.GameObject, bar.Component);
    }
}
