using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>Shows its Target only while a mission is under way and has not ended (the pause panel's mission buttons).</summary>
public sealed class ShowWhileMission : Component
{
    public missionController? Missions;
    public GameObject? Target;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Target == null) return;
        bool show = Missions != null && Missions.MissionUnderWay && !Missions.MissionCompleted;
        if (Target.activeSelf != show) Target.SetActive(show);
    }
}
