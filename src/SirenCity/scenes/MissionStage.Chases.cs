using SirenCity.missions;

#pragma warning disable IDE0060 // the builder of this kind is laid out next

namespace SirenCity.scenes;

public static partial class MissionStage
{
    /// <summary>The chases of the mission table as records.</summary>
    internal static ChaseMission[] Chases(MissionStageContext stage) => [];
}
