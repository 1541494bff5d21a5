using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// Shows its children while the player drives and hides them on foot, so props that follow the driven car (and
/// take it when they are shown) come up with each car the player gets into.
/// </summary>
public sealed class ShowWhileDriving : Component
{
    public GameManager? World;

    private bool _shown = true;

    protected override void Start() => Apply(World != null && World.driving);

    protected override void Update()
    {
        bool driving = World != null && World.driving;
        if (driving != _shown) Apply(driving);
    }

    private void Apply(bool show)
    {
        _shown = show;
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(show);
    }
}
