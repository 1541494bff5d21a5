using SirenCity.content.missions;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.world.city;

namespace SirenCity.missions.courses;

/// <summary>
/// The stunt courses of the open world, one for each mega-ramp mission in the catalogue's order, all hidden until a
/// mission shows its own <see cref="RampCourseLevel.Level"/>.
/// </summary>
public sealed class RampCourses : Component
{
    /// <summary>Name of the object that holds the courses.</summary>
    public const string ObjectName = "RampCourses";

    /// <summary>The courses by mega-ramp mission index.</summary>
    public RampCourseLevel[] Levels = Array.Empty<RampCourseLevel>();

    /// <summary>Builds a course for every mega-ramp mission of <paramref name="missions"/> that has one in <paramref name="table"/>.</summary>
    public static RampCourses Build(CityPlan plan, IReadOnlyList<RampMission> missions, RampCourseTable table)
    {
        var holder = new GameObject(ObjectName);
        var courses = holder.AddComponent<RampCourses>();
        var levels = new List<RampCourseLevel>();
        foreach (var mission in missions)
            if (table.For(mission.Id) is { } course) levels.Add(RampCourseLevel.Build(plan, mission, course, holder.transform));
        courses.Levels = levels.ToArray();
        return courses;
    }

    /// <summary>Shows every course at once (a developer's view of them all).</summary>
    public void ShowAll()
    {
        foreach (var level in Levels) level.Level.SetActive(true);
    }

    /// <summary>From now on, every "OpenWorld" scene <paramref name="engine"/> loads shows all its courses (the --show-courses option), looked at from the air by a <see cref="CourseOverview"/>.</summary>
    public static void ShowOnLoad(Engine engine) => engine.Scenes.SceneLoaded += scene =>
    {
        if (scene.name != GameScenes.OpenWorld || Objects.FindObjectOfType<RampCourses>() is not { } courses) return;
        courses.ShowAll();
        new GameObject("CourseOverview").AddComponent<CourseOverview>().Courses = courses;
    };
}
