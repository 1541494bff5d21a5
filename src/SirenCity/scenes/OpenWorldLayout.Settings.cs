using SirenCity.frontend.settings;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.world;

namespace SirenCity.scenes;

public sealed partial class OpenWorldLayout
{
    public const string PauseSettingsButtonName = "PauseSettingsButton";

    // The buttons whose captions name a play command's key: "GET IN (E)" and the like.
    private static readonly (string Button, PlayControl Control)[] KeyCaptionButtons =
    {
        ("ResumeButton", PlayControls.Resume), ("RestartButton", PlayControls.Restart), ("HomeButton", PlayControls.Home),
        ("CarEnterButton", PlayControls.EnterExit), ("SpawnCarButton", PlayControls.SpawnCar), ("CarExitButton", PlayControls.EnterExit),
        ("CarResetBtn", PlayControls.Reset), ("DriftButton", PlayControls.Drift), ("SirenButton", PlayControls.Siren),
    };

    /// <summary>
    /// The settings panel over the pause panel, opened by "SETTINGS" under "HOME"; closing it goes back to the pause
    /// panel, with the pause panel's list of keys and the buttons that name a key following the bindings.
    /// </summary>
    private static void SettingsPanel(UiKit ui, GameManager gm)
    {
        var scene = gm.gameObject.scene;
        var settings = SettingsLayout.Build(ui, FindDeep(scene, "Sun"));
        if (gm.PausePanel == null) return;
        ui.Button(gm.PausePanel.transform, PauseSettingsButtonName, "SETTINGS").Anchor(0.35f, 0.78f).Size(ui.Sizes.PanelButton)
            .Font(ui.Fonts.PanelButton).OnClick(settings.Open);

        var texts = new List<Text>();
        var controls = new List<PlayControl>();
        var lists = new List<bool>();
        for (int i = 0; i < PlayControls.All.Count; i++)
        {
            if (FindDeep(scene, "Control" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))?.GetComponent<Text>() is not { } line) continue;
            texts.Add(line);
            controls.Add(PlayControls.All[i]);
            lists.Add(true);
        }
        foreach (var (button, control) in KeyCaptionButtons)
        {
            if (FindDeep(scene, button)?.transform.Find(UiKit.CaptionName)?.gameObject.GetComponent<Text>() is not { } caption) continue;
            texts.Add(caption);
            controls.Add(control);
            lists.Add(false);
        }
        var captions = gm.gameObject.AddComponent<BoundKeyCaptions>();
        captions.Texts = texts.ToArray();
        captions.Controls = controls.ToArray();
        captions.ListLines = lists.ToArray();
        settings.Closed.AddListener(captions.Refresh);
    }

    /// <summary>The first object of that name in the scene, shown or hidden.</summary>
    private static GameObject? FindDeep(Scene scene, string name)
    {
        foreach (var root in scene.RootObjects)
            if (FindDeep(root.transform, name) is { } found) return found;
        return null;
    }

    private static GameObject? FindDeep(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
