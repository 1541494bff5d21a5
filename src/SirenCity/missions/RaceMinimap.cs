using SirenCity.Platform.Navigation;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>
/// One race layout on the minimap: the race's line drawn above the streets on a layer only the minimap cameras draw,
/// with the start and the finish marked. The controller shows the running race's one; it hides itself as soon as no
/// race is the current mission, so a finished race leaves nothing on the map of free roaming.
/// </summary>
public sealed class RaceMinimap : Component
{
    /// <summary>The layer of the lines: drawn by the minimap cameras, left out by every other camera.</summary>
    public const int MapLayer = 21;

    /// <summary>The name of <see cref="MapLayer"/>.</summary>
    public const string MapLayerName = "RaceMinimap";

    /// <summary>The controller whose current mission kind says whether a race is on.</summary>
    [Required]
    public IMissionState? Mission;

    private readonly List<Camera> _cameras = new();

    /// <summary>Names <see cref="MapLayer"/> (once per process; the name is only for logs and tools).</summary>
    public static void NameLayer()
    {
        if (Layers.LayerToName(MapLayer).Length == 0) Layers.SetName(MapLayer, MapLayerName);
    }

    protected override void OnEnable()
    {
        // Cameras made since the last race (cut-scenes, the finish camera) must not see the line in the sky either.
        _cameras.Clear();
        Objects.FindObjectsOfType(_cameras, includeInactive: true);
        foreach (var camera in _cameras)
            if (camera.GetComponent<MinimapCamera>() == null) camera.cullingMask &= ~(1 << MapLayer);
        _cameras.Clear();
    }

    protected override void Update()
    {
        if (Mission != null && Mission.CurrentMissionType != MissionTypes.racing) gameObject.SetActive(false);
    }
}
