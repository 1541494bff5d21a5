using SirenCity.Platform.Services;

namespace SirenCity.Platform.Vehicles;

/// <summary>
/// Settings shared by every car of a run: the behaviour presets and the selected one, the on-screen control
/// scheme, and the car the player drives. One set per engine run, so every start of the game begins afresh.
/// </summary>
public sealed class VehicleSettings
{
    private static readonly PerEngine<VehicleSettings> Shared = new(static () => new VehicleSettings());

    /// <summary>The settings of the running game.</summary>
    public static VehicleSettings Instance => Shared.Value;

    /// <summary>The behaviour presets, by index (0 normal, 1 sport, 2 drift, 3 offroad).</summary>
    public readonly List<VehicleBehavior> behaviorPresets = VehicleBehavior.CreateDefaults();

    /// <summary>Index of the preset that <see cref="VehicleController.ApplyBehavior()"/> applies.</summary>
    public int selectedBehaviorIndex { get; private set; }

    /// <summary>How the on-screen driving controls steer.</summary>
    public ControlScheme controlScheme = ControlScheme.Buttons;

    /// <summary>The car the player drives; the driving controls feed it when they have no target of their own.</summary>
    public VehicleController? activePlayerVehicle;

    /// <summary>The selected preset.</summary>
    public VehicleBehavior selectedBehavior => behaviorPresets[Math.Clamp(selectedBehaviorIndex, 0, behaviorPresets.Count - 1)];

    /// <summary>Selects preset <paramref name="index"/>; an index outside the list changes nothing and gives false.</summary>
    public bool SelectBehavior(int index)
    {
        if (index < 0 || index >= behaviorPresets.Count) return false;
        selectedBehaviorIndex = index;
        return true;
    }
}
