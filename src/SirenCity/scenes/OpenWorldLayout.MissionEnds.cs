using SirenCity.missions;
using SirenCity.Platform.Scenes;

#pragma warning disable IDE0060 // the end panels are laid out next

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    /// <summary>The victory splash, the time-up animation, the failure panel and the reward tally of the missions.</summary>
    internal static void MissionEnds(UiKit ui, Transform hud, missionController controller) { }
}
