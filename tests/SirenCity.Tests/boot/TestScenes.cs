using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Tests.boot;

/// <summary>Small parts of the boot and vehicle tests' scenes (built with <see cref="SceneTestHost"/>).</summary>
internal static class TestScenes
{
    /// <summary>A layout with nothing in it that counts how often it was built.</summary>
    public static (string, Action<Scene>) Counted(string name, Counter counter) => (name, _ => counter.Value++);

    /// <summary>An empty filled bar image on its own object (images start full, so layouts empty their bars).</summary>
    public static Image Bar(string name = "Bar", GameObject? parent = null)
    {
        var go = parent == null ? new GameObject(name) : parent.CreateChild(name);
        var image = go.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        return image;
    }

    public static string ActiveName => SceneManager.GetActiveScene().name;

    public sealed class Counter
    {
        public int Value;
    }
}

/// <summary>Counts how often its object was shown.</summary>
internal sealed class EnableCounter : Component
{
    public int Enables;
    protected internal override void OnEnable() => Enables++;
}
