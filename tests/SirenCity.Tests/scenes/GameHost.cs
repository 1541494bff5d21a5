using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.scenes;

namespace SirenCity.Tests.scenes;

/// <summary>The whole game, headless, in a fresh data folder that is removed afterwards.</summary>
public sealed class GameHost : IDisposable
{
    private readonly string _dir;

    public GameHost(string? firstScene = null, bool offline = false)
    {
        _dir = Path.Combine(Path.GetTempPath(), "sirencity-test-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new EngineOptions { DataDir = _dir, LogToConsole = false, ForceOffline = offline });
        Host.Engine.Scenes.SceneLoaded += s => Loaded.Add(s.name);
        GameScenes.Start(Host.Engine, firstScene);
    }

    /// <summary>The game started straight in the open world, which has then run for a second of play.</summary>
    public static GameHost InOpenWorld()
    {
        var game = new GameHost(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        game.Host.RunFor(1);
        return game;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string DataDir => _dir;

    /// <summary>Names of the scenes that became active, in order (the first one included).</summary>
    public List<string> Loaded { get; } = new();

    public string ActiveScene => Engine.Scenes.ActiveScene.name;

    public void WaitForScene(string name, float maxSeconds = 30) =>
        Host.RunUntil(() => ActiveScene == name, (int)(maxSeconds / Host.FrameTime), $"scene '{name}' active");

    /// <summary>
    /// Waits until a button of that name is shown and takes clicks, then clicks it the way a player does: the
    /// mouse moves over its middle, presses for a frame and lets go.
    /// </summary>
    public void Press(string buttonName, float maxSeconds = 10)
    {
        Host.RunUntil(() => Engine.UI.FindButton(buttonName)?.IsInteractable() == true, (int)(maxSeconds / Host.FrameTime), $"button '{buttonName}' clickable");
        var button = Engine.UI.FindButton(buttonName)!;
        var canvas = button.GetComponentInParent<Canvas>()!;
        var rect = button.GetComponent<RectTransform>()!.GetCanvasRect();
        var mouse = Host.Backend.Input.State;
        mouse.MousePosition = canvas.CanvasToScreen(rect.Center);
        Host.Step();
        int clicks = 0;
        Action count = () => clicks++;
        button.onClick.AddListener(count);
        mouse.MouseButtons[0] = true;
        Host.Step();
        mouse.MouseButtons[0] = false;
        Host.Step();
        button.onClick.RemoveListener(count);
        Assert.True(clicks == 1, $"button '{buttonName}' took {clicks} clicks from the mouse instead of 1");
    }

    public GameObject? Find(string name) => GameObject.Find(name);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
