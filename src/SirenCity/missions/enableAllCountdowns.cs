using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>A countdown object's steps ("3", "2", "1", "GO"): all of them are shown each time the object is shown.</summary>
public sealed class enableAllCountdowns : Component
{
    /// <summary>The countdown steps, each animating itself while shown.</summary>
    public GameObject[] COuntings = [];

    protected override void OnEnable()
    {
        foreach (var step in COuntings) step?.SetActive(true);
    }
}
