using SirenCity.Platform.Scenes;

#pragma warning disable IDE0060 // the entry points keep their parameters while their bodies move to their concern

namespace SirenCity.missions;

// The controller's entry points, to be moved into the partial file of their concern as each is built.
public sealed partial class missionController
{
    // The endings.
    public void OnMissionComplete() { }
    public void OnMissionFail() { }
    public void MissionFail() { }
    public void VictoryPanelDelay() { }
    public void MissionCompleteDelay() { }
    public void MissioFailDelay() { }
    public void CalculateAndDisplayRewards(float finishTime, int position) { }
    public void WatchVideoToRewardDouble() { }
    public void DoubleRewards() { }
    public void MissionCompleteContinue() { }
    public void MissionFailContinue() { }
    public void SpawnCarAfterMission() { }
    public void SpawnCarAtClosestWaypoint(GameObject? car, Transform?[]? waypoints, float heightOffset) { }
    public void RespawnCar() { }

    // The pause panel's mission buttons.
    public void RestartMission() { }
    public void LeaveMission() { }
}
