using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;
using SirenCity.scenes;
using SirenCity.vehicle;

namespace SirenCity.world;

public sealed partial class GameManager
{
    /// <summary>Slack on the reset cool-down for the sum of physics steps landing a hair under it.</summary>
    private const float CooldownSlack = 1e-4f;

    private bool _leaving;

    /// <summary>The pause panel is up.</summary>
    public bool IsPaused => PausePanel != null && PausePanel.activeSelf;

    private void StartCommands()
    {
        // The arrows and the pad steer and walk here; they must not walk the HUD's buttons.
        engine.UI.navigationEnabled = false;
        DriftIcon?.SetActive(driftmodeActive);
        SirenOnImage?.SetActive(SirenRunning);
        screenFader?.FadeOut();
    }

    protected override void Update()
    {
        var input = engine.Input;
        if (IsPaused)
        {
            // The pause panel is modal: only its own commands count (Escape resumes through the panel's cancel),
            // and only while it is on top: a panel opened over it (the settings, waiting for a key) takes the keys.
            if (engine.UI.TopModal is { } top && top.gameObject != PausePanel) return;
            if (PlayControls.Resume.Pressed(input)) Resume();
            else if (PlayControls.Restart.Pressed(input)) Restart();
            else if (PlayControls.Home.Pressed(input)) Home();
            return;
        }
        if (engine.UI.GameInputBlocked) return;
        // A player who switched to another window is not playing: the world waits behind the pause panel.
        if (input.FocusLost) { Pause(); return; }
        // Escape pauses as the pause command does; the gamepad pauses with its own pause button only, since its
        // cancel button is the nitrous at the wheel.
        if (input.GetKeyDown(KeyCode.Escape) || PlayControls.Pause.Pressed(input)) { Pause(); return; }
        if (PlayControls.EnterExit.Pressed(input))
        {
            // Out only while the leave button is offered (it is not at speed).
            if (driving) { if (CarExitButton == null || CarExitButton.activeInHierarchy) CarEnterExit(false); }
            else if (CarEnterButton != null && CarEnterButton.activeSelf) EnterCarClick();
        }
        if (driving && !InTransition)
        {
            if (PlayControls.Reset.Pressed(input)) Reset();
            if (PlayControls.Drift.Pressed(input)) DriftToggle();
            if (PlayControls.Siren.Pressed(input)) ToggleSiren();
        }
        else if (!driving && PlayControls.SpawnCar.Pressed(input)) SpawnCarBtnClick();
    }

    /// <summary>Stops the world behind the pause panel; the driven car falls silent.</summary>
    public void Pause()
    {
        if (_leaving) return;
        if (driving) CarSounds(false);
        PausePanel?.SetActive(true);
        SetWorldTimeScale(0f);
    }

    /// <summary>Back to play from the pause panel, at the stored volume.</summary>
    public void Resume()
    {
        if (driving) CarSounds(true);
        SetWorldTimeScale(1f);
        PausePanel?.SetActive(false);
        engine.Audio.MasterVolume = engine.Prefs.GetFloat(data.PrefKeys.MyVolume, data.PrefKeys.MyVolumePlayDefault);
    }

    /// <summary>The world from the start again, through the loading screen.</summary>
    public void Restart() => Leave(gameObject.scene.name);

    /// <summary>Back to the menu through the loading screen.</summary>
    public void Home() => Leave(GameScenes.Garage);

    private void Leave(string scene)
    {
        if (_leaving || fakeLoading == null) return;
        _leaving = true;
        PausePanel?.SetActive(false);
        fakeLoading.gameObject.SetActive(true);
        fakeLoading.SceneName = scene;
    }

    /// <summary>Stands the driven car back on its wheels 2 m up, at most once per <see cref="resetCooldown"/> of world time.</summary>
    public void Reset()
    {
        float now = (float)engine.Clock.Time;
        if (now - lastResetTime < resetCooldown - CooldownSlack) return;
        lastResetTime = now;
        SetCarPosition(PlayerCar, PlayerCar, 2f);
        // Shown afresh, the ring fills over the cool-down and hides itself when the next reset is allowed.
        if (ResetCooldownRing != null)
        {
            ResetCooldownRing.SetActive(false);
            ResetCooldownRing.SetActive(true);
        }
    }

    /// <summary>The ring round the reset button that fills while a reset cools down; none leaves the button plain.</summary>
    public GameObject? ResetCooldownRing;

    /// <summary>Drift mode on (rear-wheel drive, preset 2) or off (all-wheel drive, preset 0), for this and every later car.</summary>
    public void DriftToggle()
    {
        var controller = PlayerCar != null ? PlayerCar.GetComponent<VehicleController>() : null;
        if (driftmodeActive)
        {
            driftmodeActive = false;
            DriftIcon?.SetActive(false);
            ChangeBehavior(NormalPreset);
            controller?.SetDriveLayout(DriveLayout.AllWheel);
        }
        else
        {
            driftmodeActive = true;
            DriftIcon?.SetActive(true);
            ChangeBehavior(DriftPreset);
            controller?.SetDriveLayout(DriveLayout.RearWheel);
        }
        controller?.ApplyBehavior();
    }

    /// <summary>Switches the driven car's siren.</summary>
    public void ToggleSiren()
    {
        if (SirenRunning)
        {
            SirenRunning = false;
            SirenOf(PlayerCar)?.TurnSirenOff();
            SirenOnImage?.SetActive(false);
        }
        else
        {
            SirenRunning = true;
            SirenOnImage?.SetActive(true);
            SirenOf(PlayerCar)?.TurnSirenOn();
        }
    }

    /// <summary>The driven car's siren on.</summary>
    public void OnSiren()
    {
        SirenRunning = true;
        SirenOf(PlayerCar)?.TurnSirenOn();
        SirenOnImage?.SetActive(true);
    }

    /// <summary>The driven car's siren off.</summary>
    public void OffSiren()
    {
        SirenRunning = false;
        SirenOf(PlayerCar)?.TurnSirenOff();
        SirenOnImage?.SetActive(false);
    }

    private static OptimizedSirenController? SirenOf(GameObject? car) =>
        car != null ? car.GetComponent<vehicleData>()?.Siren : null;
}
