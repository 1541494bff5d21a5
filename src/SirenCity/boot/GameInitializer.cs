using SirenCity.Platform.Scenes;
using SirenCity.scenes;

namespace SirenCity.boot;

/// <summary>Starts loading the next scene in the background a fixed time after it starts.</summary>
public sealed class GameInitializer : Component
{
    /// <summary>World seconds between start and the load.</summary>
    public const float StartDelay = 10f;

    /// <summary>Build index of the scene to open.</summary>
    public int NextSceneIndex = GameScenes.GarageIndex;

    protected override void Start() => Invoke(LoadScene, StartDelay);

    /// <summary>Starts loading the scene with build index <see cref="NextSceneIndex"/> in the background.</summary>
    public void LoadScene() => SceneManager.LoadSceneAsync(NextSceneIndex);
}
