using System.Numerics;
using SirenCity.boot;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.scenes;

/// <summary>The loading scene between the menu and the play scene: a bar, rotating captions, and a low siren hum that is removed as the city opens.</summary>
public sealed class LoadingLayout : SceneLayout
{
    /// <summary>Build index of the scene the fallback starter opens if the bar never completes.</summary>
    public const int FallbackSceneIndex = GameScenes.OpenWorldIndex;

    public override string Name => GameScenes.Loading;

    public override IEnumerable<float> Build(Scene scene)
    {
        var canvas = UiKit.Canvas("LoadingCanvas");
        var root = canvas.transform;
        UiKit.Panel(root, "Background", Color.FromHex("#0A1020"), blocks: false);
        UiKit.Label(root, "Title", "SIREN CITY", 90, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(1200, 120));
        var caption = UiKit.Label(root, "Caption", "", 40, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(1400, 60), color: Color.FromHex("#9FB4D9"));
        var fill = UiKit.Bar(root, "LoadingBar", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1000, 26), UiKit.Gold);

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
