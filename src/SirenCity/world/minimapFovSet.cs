/*
 * Sets the minimap camera's field of view each frame from the player's state: on foot and in a
 * race it jumps to a fixed value, while free driving eases it towards a target that grows with
 * speed.
 */
using SirenCity.Platform.Core;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>Zooms the minimap: close on foot, wider in a race, and out with speed when driving freely.</summary>
public sealed class minimapFovSet : Component
{
    public MinimapCamera? minimapCamera;
    public GameManager? gameManager;
    public IMissionHooks? missionController;

    public const float OnFootFov = 200f;
    public const float RaceFov = 220f;
    public const float DrivingFov = 250f;
    public const float SpeedZoom = 100f;
    public const float TopSpeedKmh = 250f;

    protected override void Update()
    {
        if (minimapCamera == null || gameManager == null) return;
        if (!gameManager.driving) { minimapCamera.fieldOfView = OnFootFov; return; }
        if ((missionController ?? gameManager.missionController) is { RaceRunning: true }) { minimapCamera.fieldOfView = RaceFov; return; }
        float speed = gameManager.playerCarController != null ? gameManager.playerCarController.speedKmh : 0f;
        // At 125 km/h the target is 250 + 100 * 0.5 = 300; from 250 km/h up it stays at 350.
        float target = DrivingFov + SpeedZoom * Mathf.Clamp(speed, 0f, TopSpeedKmh) / TopSpeedKmh;
        // The clamp makes a frame of 0.2 s or longer land on the target instead of overshooting
        // it.
        float t = Mathf.Clamp(engine.Clock.DeltaTime * 5f, 0f, 1f);
        minimapCamera.fieldOfView += (target - minimapCamera.fieldOfView) * t;
    }
}
