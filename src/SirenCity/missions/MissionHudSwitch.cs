using SirenCity.Platform.Navigation;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.missions;

/// <summary>
/// Puts the free-roaming HUD away while a mission is under way and brings it back after. Three kinds of piece:
/// buttons nothing else touches (hidden and shown back as they were), displays other systems show and hide on their
/// own (faded out instead, so they keep working underneath), and world pieces the mission's return shows again
/// itself (only hidden here). The pickups' map dots are switched off for the mission too.
/// </summary>
public sealed class MissionHudSwitch : Component
{
    /// <summary>The mission controller whose state is followed.</summary>
    public missionController? Missions;

    /// <summary>Hidden during a mission and shown back as they were.</summary>
    public GameObject?[] Hidden = [];

    /// <summary>Faded out and made unclickable during a mission.</summary>
    public CanvasGroup?[] Faded = [];

    /// <summary>Hidden when a mission starts; the way back to free roaming shows them.</summary>
    public GameObject?[] HiddenUntilReturn = [];

    /// <summary>Map dots switched off during a mission.</summary>
    public MinimapMarker?[] Markers = [];

    /// <summary>The HUD is put away now.</summary>
    public bool InMission { get; private set; }

    private bool[] _wasShown = [];

    protected override void Awake() => _wasShown = new bool[Hidden.Length];

    // Late, so a mission accepted or ended this frame is seen the same frame.
    protected override void LateUpdate()
    {
        bool now = Missions != null && Missions.MissionUnderWay;
        if (now == InMission) return;
        InMission = now;
        if (_wasShown.Length != Hidden.Length) _wasShown = new bool[Hidden.Length];
        for (int i = 0; i < Hidden.Length; i++)
        {
            var piece = Hidden[i];
            if (piece == null) continue;
            if (now)
            {
                _wasShown[i] = piece.activeSelf;
                piece.SetActive(false);
            }
            else if (_wasShown[i]) piece.SetActive(true);
        }
        foreach (var group in Faded)
        {
            if (group == null) continue;
            group.alpha = now ? 0f : 1f;
            group.interactable = !now;
            group.blocksRaycasts = !now;
        }
        if (now)
            foreach (var piece in HiddenUntilReturn) piece?.SetActive(false);
        foreach (var marker in Markers)
            if (marker != null) marker.enabled = !now;
    }
}
