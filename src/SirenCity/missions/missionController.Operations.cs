using SirenCity.Platform.Scenes;

#pragma warning disable IDE0060 // the entry points keep their parameters while their bodies move to their concern

namespace SirenCity.missions;

// The controller's entry points, to be moved into the partial file of their concern as each is built.
public sealed partial class missionController
{
    // Calls: the automatic cycle, ringing, answering.
    public void StartAutoRandomCall(float delay) { }
    public void TriggerAutoRandomCall() { }
    public void ShowCall() { }
    public void UpdateUI() { }
    public void CountdownStep() { }
    public void AcceptCall() { }
    public void DeclineCall() { }
    public void FindTraffic() { }
    public void DisableJoystick() { }
    public void EnableJoystick() { }

    // The start sequence.
    public void SetCarPosition(GameObject? Car, Transform? SpawnPoint, float heightOffset) { }
    public void SetAiCars() { }
    public void DelayInAiCarRun() { }
    public void SetAiCarsDragDisable() { }
    public void RaceMissionStartAnim() { }
    public void AfterRacingCutScene() { }
    public void AfterCountdownRacingCutscene() { }
    public void AfterMegarampCutscene() { }
    public void EnableCountDownRampMission() { }
    public void StartChaseCutScene() { }
    public void StartChaseMission() { }
    public void RunMission() { }
    public void RunMissionWithDelay(float delay) { }
    public void GetCarsCompeltingTime() { }
}
