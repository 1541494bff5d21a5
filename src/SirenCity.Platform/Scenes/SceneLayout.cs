namespace SirenCity.Platform.Scenes;

/// <summary>
/// Code that builds one scene: creates its objects, adds components, sets their fields and wires references,
/// the way an editor's scene file would. <see cref="Build"/> yields a progress value in 0..1 between steps,
/// so a background load can spread the work over several frames.
/// </summary>
public abstract class SceneLayout
{
    /// <summary>The scene's name, as scene loads ask for it.</summary>
    public abstract string Name { get; }

    /// <summary>Creates the scene's content in <paramref name="scene"/>; yields progress between steps.</summary>
    public abstract IEnumerable<float> Build(Scene scene);
}

/// <summary>A layout made from a delegate, handy for tests and tiny scenes.</summary>
public sealed class DelegateSceneLayout : SceneLayout
{
    private readonly Action<Scene> _build;

    public DelegateSceneLayout(string name, Action<Scene> build)
    {
        Name = name;
        _build = build;
    }

    public override string Name { get; }

    public override IEnumerable<float> Build(Scene scene)
    {
        _build(scene);
        yield return 1f;
    }
}
