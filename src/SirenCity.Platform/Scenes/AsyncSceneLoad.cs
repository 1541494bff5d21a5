namespace SirenCity.Platform.Scenes;

/// <summary>A background scene load: its layout is built a step per frame while the current scene runs on.</summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(SceneLayout layout, int buildIndex)
    {
        Layout = layout;
        BuildIndex = buildIndex;
    }

    internal SceneLayout Layout { get; }
    internal int BuildIndex { get; }
    internal Scene? Scene;
    internal IEnumerator<float>? Steps;
    internal bool Built;

    /// <summary>Wall-clock ticks spent building so far (for the load line in the log).</summary>
    internal long BuildTicks;

    /// <summary>0..0.9 while building, 0.9 when built and waiting for activation, 1 when done.</summary>
    public float progress { get; internal set; }

    /// <summary>True once the new scene is the active scene.</summary>
    public bool isDone { get; internal set; }

    /// <summary>When false, the built scene waits at progress 0.9 until this is set.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised when the scene has become active.</summary>
    public event Action<AsyncSceneLoad>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
