/*
 * Looks up the current engine on every call and forwards to its scene system, so nothing is cached
 * here and results follow whichever engine is current.
 */
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Scenes;

/// <summary>Scene changes for game code: the running engine's <see cref="SceneSystem"/>.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => Engine.Current.Scenes.ActiveScene;
    /// <summary>
    /// Only records the request, so GetActiveScene still returns the old scene until the frame
    /// ends; an index outside 0..sceneCountInBuildSettings-1 throws at once.
    /// </summary>
    public static void LoadScene(int buildIndex) => Engine.Current.Scenes.LoadScene(buildIndex);
    public static void LoadScene(string name) => Engine.Current.Scenes.LoadScene(name);
    public static AsyncSceneLoad LoadSceneAsync(int buildIndex) => Engine.Current.Scenes.LoadSceneAsync(buildIndex);
    public static AsyncSceneLoad LoadSceneAsync(string name) => Engine.Current.Scenes.LoadSceneAsync(name);
    public static int sceneCountInBuildSettings => Engine.Current.Scenes.SceneCount;
}
