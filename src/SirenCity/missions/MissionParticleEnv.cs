using System.Collections;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>
/// A mission zone in the open world: a trigger volume that rings a call of its kind when the player enters it armed.
/// It arms itself one count a second while shown, and is armed at <see cref="ArmedAt"/>: three seconds after it
/// fired, or after it was shown again part-way through its count.
/// </summary>
public sealed class MissionParticleEnv : Component
{
    /// <summary>The count at which a zone is armed.</summary>
    public const int ArmedAt = 3;

    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>The kind offered (a <see cref="MissionTypes"/> value).</summary>
    public int missionTypes;

    /// <summary>Arming counter; the zone reacts only when it equals 3.</summary>
    public int Delay;

    /// <summary>What the race start camera looks at while a race zone's invitation is open.</summary>
    public GameObject? targetForCam;

    /// <summary>The controller the zone calls; the running scene's one when not set.</summary>
    public missionController? controller;

    private Coroutine? _arming;

    /// <summary>True when the zone reacts to the player.</summary>
    public bool Armed => Delay == ArmedAt;

    protected override void OnEnable() => Arm();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Armed || !WorldBodies.Of(other).CompareTag(Tags.Player)) return;
        var mission = controller ?? missionController.instance;
        if (mission == null || !mission.ZoneEntered(this)) return;
        Delay = 0;
        Arm();
    }

    private void Arm()
    {
        if (_arming != null) engine.Scheduler.StopCoroutine(_arming);
        _arming = engine.Scheduler.StartCoroutine(Count(), this);
    }

    private IEnumerator Count()
    {
        while (Delay <= ArmedAt - 1)
        {
            yield return OneSecond;
            Delay++;
        }
    }
}
