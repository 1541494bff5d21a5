#pragma warning disable IDE0060 // the intros are laid out next

namespace SirenCity.scenes;

public static partial class MissionStage
{
    /// <summary>The intros, cut-scenes, countdown overlays and the objective banner, handed to the records and the controller.</summary>
    internal static void Intros(MissionStageContext stage) { }
}
