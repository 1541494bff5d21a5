using SirenCity.Platform.Scenes;

namespace SirenCity.missions.intros;

/// <summary>
/// Sits on the countdown shared by ramp and chase missions, after the piece that starts the mission: when the
/// countdown goes and a chase has started with it, the fleeing car is let go, so the chase begins with the car on the
/// run. A countdown put away because the mission was left lets nothing go.
/// </summary>
public sealed class ChaseRelease : Component
{
    /// <summary>True when the mission the countdown started is a chase now running.</summary>
    public Func<bool>? ChaseStarted;

    /// <summary>Lets the fleeing car drive off.</summary>
    public Action? OnRelease;

    private bool _shown;

    protected override void OnEnable() => _shown = true;

    protected override void OnDisable()
    {
        if (!_shown) return;
        _shown = false;
        if (ChaseStarted != null && ChaseStarted()) OnRelease?.Invoke();
    }
}
