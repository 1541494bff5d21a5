using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;

namespace SirenCity.world.autodrive;

/// <summary>Puts an <see cref="AutoDriver"/> into every "OpenWorld" scene an engine opens (the --autodrive option).</summary>
public static class AutoDrive
{
    /// <summary>Name of the object that carries the driver.</summary>
    public const string ObjectName = "AutoDrive";

    /// <summary>From now on, each "OpenWorld" scene <paramref name="engine"/> loads gets a driver.</summary>
    public static void Attach(Engine engine) => engine.Scenes.SceneLoaded += scene =>
    {
        if (scene.name == GameScenes.OpenWorld) new GameObject(ObjectName).AddComponent<AutoDriver>();
    };

    /// <summary>The driver of the running scene, or null.</summary>
    public static AutoDriver? Current() => Objects.FindObjectOfType<AutoDriver>();
}
