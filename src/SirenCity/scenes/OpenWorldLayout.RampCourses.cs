using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions.courses;
using SirenCity.world.city;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>The mega-ramp missions' stunt courses over their stunt lots, hidden until a mission shows one.</summary>
    internal static RampCourses RampCourses(CityPlan plan) =>
        missions.courses.RampCourses.Build(plan, GameContent.Current.Missions.MegaRamp, RampCourseTable.Load());
}
