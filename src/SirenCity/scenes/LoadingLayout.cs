using SirenCity.boot;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>The loading scene between the menu and the play scene: a bar, rotating captions, and a low siren hum that is removed as the city opens.</summary>
public sealed class LoadingLayout : SceneLayout
{
    /// <summary>Build index of the scene the fallback starter opens if the bar never completes.</summary>
    public const int FallbackSceneIndex = GameScenes.OpenWorldIndex;

    public override string Name => GameScenes.Loading;

    public override IEnumerable<float> Build(Scene scene)
    {
        var ui = UiKit.Current();
        var root = ui.Canvas("LoadingCanvas").transform;
        ui.Panel(root, "Background").Color(ui.Colors.ScreenBackground).Blocks(false);
        ui.Label(root, "Title", UiKit.GameTitle).Anchor(0.5f, 0.35f).Size(ui.Sizes.ScreenTitle).Font(ui.Fonts.ScreenTitle);
        Text caption = ui.Label(root, "Caption", "").Anchor(0.5f, 0.72f).Size(1400, 60).Font(ui.Fonts.Caption).Color(ui.Colors.TextCaption);
        Image fill = ui.Bar(root, "LoadingBar").Anchor(0.5f, 0.8f).Size(ui.Sizes.LoadingBar).Color(ui.Colors.Gold);

        var loader = new GameObject("LoadingScene").AddComponent<LoadingScene>();
        loader.FillBar = fill;
        var rotator = caption.gameObject.AddComponent<LoadingTextRotator>();
        rotator.loadingText = caption;

        var hum = new GameObject("LoadingHum").AddComponent<AudioSource>();
        hum.clip = SirenSound.Create();
        hum.loop = true;
        hum.volume = 0.15f;
        hum.playOnAwake = true;

        // Opens the play scene in the background should the bar ever stall (it does not in normal play).
        var starter = new GameObject("GameInitializer").AddComponent<GameInitializer>();
        starter.NextSceneIndex = FallbackSceneIndex;
        yield return 1f;
    }
}
