using SirenCity.boot;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;

namespace SirenCity.world;

/// <summary>
/// The play scene's pause and way home until its full controller arrives: pause (time scale 0) and resume, and
/// the way back to "Garage" through the fake loading screen.
/// </summary>
public sealed class WorldPlaceholder : Component
{
    [Required]
    public GameObject? PausePanel;
    [Required]
    public Fakeloading? FakeLoading;
    [Required]
    public SimpleTimeScaleSetter? TimeScale;
    [Required]
    public ScreenFader? Fader;

    private bool _leaving;

    public bool IsPaused => PausePanel != null && PausePanel.activeSelf;

    protected override void Start() => Fader?.FadeOut();

    protected override void Update()
    {
        // While a panel is up it takes the keys; the pause panel resumes on Escape through its own cancel.
        if (engine.UI.GameInputBlocked) return;
        var input = engine.Input;
        // A player who switched to another window is not playing: the world waits behind the pause panel.
        if (input.FocusLost && !IsPaused) Pause();
        else if (input.GetButtonDown("Cancel") || input.GetGamepadButtonDown(GamepadButton.Start))
        {
            if (IsPaused) Resume(); else Pause();
        }
    }

    /// <summary>Bound to the pause button: stops the world and shows the pause panel.</summary>
    public void Pause()
    {
        if (_leaving) return;
        TimeScale?.SetTimeScale(0);
        PausePanel?.SetActive(true);
    }

    public void Resume()
    {
        PausePanel?.SetActive(false);
        TimeScale?.ResetTimeScale();
    }

    /// <summary>Bound to "HOME": back to the menu through the fake loading screen.</summary>
    public void Home()
    {
        if (_leaving || FakeLoading == null) return;
        _leaving = true;
        PausePanel?.SetActive(false);
        FakeLoading.SceneName = GameScenes.Garage;
        FakeLoading.HaveToSceneLoad = true;
        FakeLoading.gameObject.SetActive(true);
    }
}
