using SirenCity.content;
using SirenCity.missions;
using SirenCity.missions.courses;
using SirenCity.Platform.Scenes;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>The mission controller with the missions of the table laid out in the city.</summary>
    internal static missionController Missions(CityPlan plan, UiKit ui, Transform hud, GameManager gm, RampCourses courses, ObjectiveHud objectives)
    {
        var root = new GameObject("Missions");
        var controller = root.AddComponent<missionController>();
        controller.gameManager = gm;
        MissionStage.Build(new MissionStageContext(plan, GameContent.Current.Missions, ui, gm, controller, courses, objectives, hud, root.transform));
        MissionEnds(ui, hud, controller);
        return controller;
    }
}
