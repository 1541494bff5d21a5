using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.missions.courses;
using SirenCity.Platform.Scenes;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.scenes;

/// <summary>What the mission records of the play scene are built from and hang under.</summary>
public sealed record MissionStageContext(
    CityPlan Plan,
    MissionCatalog Catalog,
    UiKit Ui,
    GameManager Gm,
    missionController Controller,
    RampCourses Courses,
    ObjectiveHud Objectives,
    Transform Hud,
    Transform Root);

/// <summary>
/// The missions laid out in the play scene: one builder per kind turns the rows of the mission table into the
/// records the controller runs (cars, volumes, intros and the mission's own surroundings), all hidden until a
/// mission shows them. Split by kind into partial files.
/// </summary>
public static partial class MissionStage
{
    /// <summary>Builds every kind's records into the controller's arrays.</summary>
    public static void Build(MissionStageContext stage)
    {
        stage.Controller.racingMissions = Races(stage);
        stage.Controller.parkingMissions = Parking(stage);
        stage.Controller.MegaRampMissions = Ramps(stage);
        stage.Controller.ChaseMissions = Chases(stage);
        Intros(stage);
    }
}
