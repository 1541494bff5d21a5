using SirenCity.frontend;
using SirenCity.Platform.Hosting;

namespace SirenCity.scenes;

/// <summary>The game's scenes in build order, and how a run opens its first scene.</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string Garage = "Garage";
    public const string Loading = "Loading";
    public const string OpenWorld = "OpenWorld";

    /// <summary>Every scene name, in build order.</summary>
    public static readonly string[] Names = { Splash, Garage, Loading, OpenWorld };

    /// <summary>Registers the layouts: 0 splash, 1 "Garage", 2 the loading scene, 3 "OpenWorld".</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(new SplashLayout());
        engine.Scenes.Register(new GarageLayout());
        engine.Scenes.Register(new LoadingLayout());
        engine.Scenes.Register(new OpenWorldLayout());
    }

    /// <summary>
    /// Registers the scenes and opens <paramref name="sceneName"/>, or the splash when none is given; the save
    /// problem notice, kept across scenes, goes up with the first one.
    /// </summary>
    public static void Start(Engine engine, string? sceneName = null)
    {
        Register(engine);
        if (sceneName == null) engine.Scenes.LoadImmediately(0);
        else if (engine.Scenes.FindIndex(sceneName) < 0)
            throw new ArgumentException($"There is no scene named '{sceneName}'. Scenes: {string.Join(", ", Names)}.");
        else engine.Scenes.LoadImmediately(sceneName);
        SaveFailureNotice.Create();
    }
}
