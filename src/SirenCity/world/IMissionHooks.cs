namespace SirenCity.world;

/// <summary>
/// What the world controller asks of the mission controller. With none in the scene, no mission runs, no call
/// panel shows and the on-foot input is the controller's own to switch.
/// </summary>
public interface IMissionHooks
{
    /// <summary>A mission is running (coins pay from the small list, hits leave the car alone).</summary>
    bool MissionRunning { get; }

    /// <summary>The running mission is a race (the minimap zooms to the race view).</summary>
    bool RaceRunning => false;

    /// <summary>The incoming call panel is showing.</summary>
    bool CallPanelShowing { get; }

    /// <summary>Declines the call on show.</summary>
    void DeclineCall();

    /// <summary>Switches the on-foot input off (getting into a car).</summary>
    void DisableJoystick();

    /// <summary>Switches the on-foot input on again (getting out).</summary>
    void EnableJoystick();

    /// <summary>No call rings for the rest of the visit, from the automatic cycle or the zones (a drive nobody answers).</summary>
    void HoldCalls() { }
}
