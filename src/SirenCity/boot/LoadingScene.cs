using SirenCity.Platform.Audio;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;

namespace SirenCity.boot;

/// <summary>
/// The loading scene's bar: fills in 5 s, then opens the play scene and removes one leftover sound
/// (the menu music carried over), so it does not play on top of the world.
/// </summary>
public sealed class LoadingScene : LoadingBarBase
{
    /// <summary>The scene this screen always opens.</summary>
    public const string TargetScene = GameScenes.OpenWorld;

    protected override void OnFilled()
    {
        SceneManager.LoadScene(TargetScene);
        var source = Objects.FindObjectOfType<AudioSource>();
        if (source != null) Objects.Destroy(source.gameObject);
    }
}
