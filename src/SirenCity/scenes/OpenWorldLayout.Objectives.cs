using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>
    /// The parking and chase objectives' HUD pieces under the HUD canvas, hidden; the world controller gets the
    /// wrong-direction hint the parking bays show.
    /// </summary>
    internal static ObjectiveHud Objectives(UiKit ui, Transform hud, GameManager gm)
    {
        var objectives = ObjectiveHudLayout.Build(ui, hud);
        gm.wrongDirectionHint = objectives.WrongDirectionHint;
        return objectives;
    }
}
