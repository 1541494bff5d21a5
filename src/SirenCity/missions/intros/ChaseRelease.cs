using SirenCity.Platform.Scenes;

namespace SirenCity.missions.intros;

/// <summary>
/// Sits on the countdown shared by ramp and chase missions: when the countdown goes after a chase's showing, the
/// fleeing car is let go, so the chase starts with the car on the run.
/// </summary>
public sealed class ChaseRelease : Component
{
    /// <summary>Says which kind of mission is starting.</summary>
    public IMissionState? Mission;

    /// <summary>Lets the fleeing car drive off.</summary>
    public Action? OnRelease;

    private bool _shown;

    protected override void OnEnable() => _shown = true;

    protected override void OnDisable()
    {
        if (!_shown) return;
        _shown = false;
        if (Mission?.CurrentMissionType == MissionTypes.Chase) OnRelease?.Invoke();
    }
}
