/*
 * Checks wiring in two directions. The theory builds each scene named by GameScenes, steps it once
 * and expects WiringLint to return no faults for the active and the persistent scene. The fact
 * then tests the lint itself on a small fixture, where one object is fully wired and others have
 * known gaps, and compares the full list of faults. Without the second test, a lint that found
 * nothing would let the first one pass.
 */
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.scenes;

namespace SirenCity.Tests.scenes;

public sealed class WiringLintTests
{
    public static TheoryData<string> SceneNames() => new(GameScenes.Names);

    /// <summary>Every shipped scene, built headless and run one frame, has all its required references and button listeners.</summary>
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_layout_wires_its_required_references_and_buttons(string scene)
    {
        using var game = new GameHost(scene);
        Assert.Equal(scene, game.ActiveScene);
        game.Host.Step();

        var active = game.Engine.Scenes.ActiveScene;
        // An empty scene has nothing to fault, so the lint alone would pass a layout that built no
        // objects.
        Assert.True(active.ObjectCount > 0, $"scene '{scene}' built nothing");
        var faults = WiringLint.Faults(active, game.Engine.Scenes.Persistent);
        Assert.True(faults.Count == 0, $"scene '{scene}' has {faults.Count} wiring faults:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Anchor is declared here rather than on Wired because the lint reads only the members each
    /// type declares and climbs through the base types. A missing Anchor is reported only if that
    /// climb works.
    /// </summary>
    private abstract class WiredBase : Component
    {
        [Required] internal Transform? Anchor;
    }

    private sealed class Wired : WiredBase
    {
        [Required] public GameObject? Target;
        /// <summary>
        /// An empty array or list passes the lint, since it has no slot to be null; only a null
        /// collection or a null slot is a fault.
        /// </summary>
        [Required] public Image?[] Bars = Array.Empty<Image?>();
        [Required] public List<Text?> Captions = new();
        [Required] public Text? Caption { get; set; }
    }

    /// <summary>
    /// A scene with one object wired in full and one forgotten inside a hidden parent on a disabled component,
    /// plus a button nobody listens to: the lint names each gap and nothing else.
    /// </summary>
    [Fact]
    public void Lint_names_each_unwired_reference_and_silent_button_also_on_hidden_objects()
    {
        using var host = SceneTestHost.Build(_ =>
        {
            var good = new GameObject("Good");
            var text = good.AddComponent<Text>();
            var bar = good.AddComponent<Image>();
            var full = good.AddComponent<Wired>();
            full.Anchor = good.transform;
            full.Target = good;
            full.Bars = new Image?[] { bar };
            full.Captions.Add(text);
            full.Caption = text;
            good.AddComponent<Button>().onClick.AddListener(static () => { });

            var hidden = new GameObject("Hidden");
            hidden.SetActive(false);
            var child = hidden.CreateChild("Child");
            var gaps = child.AddComponent<Wired>();
            gaps.enabled = false;
            gaps.Target = good;
            gaps.Bars = new Image?[] { bar, null };
            gaps.Captions.Add(null);

            new GameObject("Silent").AddComponent<Button>();
        }, name: "Fixture");

        var faults = WiringLint.Faults(host.Engine.Scenes.ActiveScene);
        // The lint reports in the order it walks objects and members, so sorting by ordinal value
        // makes the comparison independent of that order.
        faults.Sort(StringComparer.Ordinal);
        Assert.Equal(new[]
        {
            "Fixture: Hidden/Child / Wired.Anchor: required reference is null",
            "Fixture: Hidden/Child / Wired.Bars[1]: required reference is null",
            "Fixture: Hidden/Child / Wired.Caption: required reference is null",
            "Fixture: Hidden/Child / Wired.Captions[0]: required reference is null",
            "Fixture: Silent / Button: no listener on onClick",
        }, faults);
    }
}
