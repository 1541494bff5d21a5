using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>A mission zone in the open world: a trigger volume that rings a call of its kind when the player enters it armed.</summary>
public sealed class MissionParticleEnv : Component
{
    /// <summary>The kind offered (a <see cref="MissionTypes"/> value).</summary>
    public int missionTypes;

    /// <summary>Arming counter; the zone reacts only when it equals 3.</summary>
    public int Delay;

    /// <summary>What the race start camera looks at while a race zone's invitation is open.</summary>
    public GameObject? targetForCam;
}
