using SirenCity.audio;
using SirenCity.frontend;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.scenes;

/// <summary>
/// The game's scenes in build order, and how a run opens its first scene. This table is the one place a scene's
/// name and build index are written; everything else names them through it.
/// </summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string Garage = "Garage";
    public const string Loading = "Loading";
    public const string OpenWorld = "OpenWorld";

    /// <summary>The developer's proving ground for the computer-driven cars; nothing in the game opens it.</summary>
    public const string AiTest = "AiTest";

    /// <summary>Build index of the splash, the scene a run opens first.</summary>
    public const int SplashIndex = 0;

    /// <summary>Build index of the menu scene "Garage", which the splash opens.</summary>
    public const int GarageIndex = 1;

    /// <summary>Build index of the loading scene between the menu and play.</summary>
    public const int LoadingIndex = 2;

    /// <summary>Build index of the play scene "OpenWorld".</summary>
    public const int OpenWorldIndex = 3;

    /// <summary>Build index of the proving ground "AiTest", opened only by name from the command line.</summary>
    public const int AiTestIndex = 4;

    /// <summary>Each scene's name, build index and layout, in build order.</summary>
    private static readonly (string Name, int Index, Func<SceneLayout> Layout)[] Table =
    {
        (Splash, SplashIndex, static () => new SplashLayout()),
        (Garage, GarageIndex, static () => new GarageLayout()),
        (Loading, LoadingIndex, static () => new LoadingLayout()),
        (OpenWorld, OpenWorldIndex, static () => new OpenWorldLayout()),
        (AiTest, AiTestIndex, static () => new AiTestLayout()),
    };

    /// <summary>Every scene name, in build order.</summary>
    public static readonly string[] Names = Array.ConvertAll(Table, static s => s.Name);

    /// <summary>Registers the layouts in build order; a layout whose name or place disagrees with the table is refused.</summary>
    public static void Register(Engine engine)
    {
        for (int i = 0; i < Table.Length; i++)
        {
            var (name, index, make) = Table[i];
            var layout = make();
            if (index != i || layout.Name != name)
                throw new InvalidOperationException($"Scene table entry {i} ('{name}', index {index}) does not match its layout '{layout.Name}'.");
            engine.Scenes.Register(layout);
        }
    }

    /// <summary>
    /// Registers the scenes and opens <paramref name="sceneName"/>, or the splash when none is given; the save
    /// problem notice, kept across scenes, goes up with the first one.
    /// </summary>
    public static void Start(Engine engine, string? sceneName = null)
    {
        Register(engine);
        frontend.settings.SettingsStartup.Apply(engine);
        GameSounds.AttachClickSound(engine);
        if (sceneName == null) engine.Scenes.LoadImmediately(SplashIndex);
        else if (engine.Scenes.FindIndex(sceneName) < 0)
            throw new ArgumentException($"There is no scene named '{sceneName}'. Scenes: {string.Join(", ", Names)}.");
        else engine.Scenes.LoadImmediately(sceneName);
        SaveFailureNotice.Create();
    }
}
