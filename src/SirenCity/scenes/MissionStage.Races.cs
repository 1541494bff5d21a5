using SirenCity.missions;

#pragma warning disable IDE0060 // the builder of this kind is laid out next

namespace SirenCity.scenes;

public static partial class MissionStage
{
    /// <summary>The races of the mission table as records.</summary>
    internal static RacingMissions[] Races(MissionStageContext stage) => [];
}
