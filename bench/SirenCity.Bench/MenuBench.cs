using System.Globalization;
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Bench;

/// <summary>
/// A menu of several hundred elements on its own: a screen of panels holding rows of buttons, each with an
/// image and a label, drawn every frame while the pointer sweeps across it and a handful of touches are hit
/// tested. What the frame costs here is what the interface itself costs, with no world behind it.
/// </summary>
internal static class MenuBench
{
    public const string SceneName = "BenchMenu";
    public const string LaidOutSceneName = "BenchMenuLaidOut";

    private const int Panels = 4;
    private const int RowsPerPanel = 10;
    private const int ButtonsPerRow = 10;

    /// <summary>The scenario: the menu scene, warmed up, with the hit-test counts and the element count on its line.</summary>
    public static Scenario Scenario(int frames) => new("ui-menu", SceneName, 120, frames)
    {
        Layout = static () => new DelegateSceneLayout(SceneName, Build),
        Describe = Describe,
    };

    /// <summary>
    /// The same menu placed by layout groups (a row of panels, each a column of rows of buttons), with one
    /// button's share of its row changing every frame, so one row is laid out again each frame and the rest stand.
    /// </summary>
    public static Scenario LaidOutScenario(int frames) => new("ui-menu-layout", LaidOutSceneName, 120, frames)
    {
        Layout = static () => new DelegateSceneLayout(LaidOutSceneName, BuildLaidOut),
        Describe = Describe,
    };

    private static void BuildLaidOut(Scene scene)
    {
        var canvasGo = new GameObject("MenuCanvas", scene);
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.CreateChild("Root");
        root.AddComponent<RectTransform>().Stretch(40, 40, 40, 40);
        root.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.15f);
        var panels = Expanding<HorizontalLayoutGroup>(root, 15);
        panels.padding = new Padding(20);
        LayoutElement? pulsing = null;
        for (int p = 0; p < Panels; p++)
        {
            var panel = root.CreateChild("Panel" + p);
            panel.AddComponent<RectTransform>();
            panel.AddComponent<Image>().color = new Color(0.2f, 0.2f, 0.25f);
            Expanding<VerticalLayoutGroup>(panel, 8).padding = new Padding(10);
            for (int r = 0; r < RowsPerPanel; r++)
            {
                var row = panel.CreateChild("Row" + r);
                row.AddComponent<RectTransform>();
                Expanding<HorizontalLayoutGroup>(row, 4);
                for (int b = 0; b < ButtonsPerRow; b++)
                {
                    var cell = row.CreateChild(string.Create(CultureInfo.InvariantCulture, $"Button{p}-{r}-{b}"));
                    cell.AddComponent<RectTransform>();
                    cell.AddComponent<Image>().color = new Color(0.3f + 0.05f * b, 0.4f, 0.6f);
                    cell.AddComponent<Button>();
                    var label = cell.CreateChild("Label");
                    label.AddComponent<RectTransform>().Stretch(2, 2, 2, 2);
                    var text = label.AddComponent<Text>();
                    text.text = "B";
                    text.fontSize = 24;
                    if (p == 0 && r == 0 && b == 0) pulsing = cell.AddComponent<LayoutElement>();
                }
            }
        }
        canvasGo.AddComponent<TouchProbe>().Pulsing = pulsing;
    }

    private static T Expanding<T>(GameObject go, float spacing) where T : HorizontalOrVerticalLayoutGroup, new()
    {
        var g = go.AddComponent<T>();
        g.spacing = spacing;
        g.childControlWidth = g.childControlHeight = true;
        g.childForceExpandWidth = g.childForceExpandHeight = true;
        return g;
    }

    private static void Build(Scene scene)
    {
        var canvasGo = new GameObject("MenuCanvas", scene);
        canvasGo.AddComponent<Canvas>();
        var root = canvasGo.CreateChild("Root");
        root.AddComponent<RectTransform>().Stretch(40, 40, 40, 40);
        root.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.15f);
        for (int p = 0; p < Panels; p++)
        {
            var panel = root.CreateChild("Panel" + p);
            panel.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(20 + p * 455, 20), new Vector2(440, 940), Vector2.Zero);
            panel.AddComponent<Image>().color = new Color(0.2f, 0.2f, 0.25f);
            for (int r = 0; r < RowsPerPanel; r++)
            {
                // A row has no graphic of its own: it only places its buttons, as a layout container would.
                var row = panel.CreateChild("Row" + r);
                row.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(10, 10 + r * 92), new Vector2(420, 84), Vector2.Zero);
                for (int b = 0; b < ButtonsPerRow; b++)
                {
                    var cell = row.CreateChild(string.Create(CultureInfo.InvariantCulture, $"Button{p}-{r}-{b}"));
                    cell.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(b * 42, 0), new Vector2(38, 84), Vector2.Zero);
                    cell.AddComponent<Image>().color = new Color(0.3f + 0.05f * b, 0.4f, 0.6f);
                    cell.AddComponent<Button>();
                    var label = cell.CreateChild("Label");
                    label.AddComponent<RectTransform>().Stretch(2, 2, 2, 2);
                    var text = label.AddComponent<Text>();
                    text.text = "B";
                    text.fontSize = 24;
                }
            }
        }
        canvasGo.AddComponent<TouchProbe>();
    }

    private static string Describe(HeadlessHost host)
    {
        var probe = Objects.FindObjectOfType<TouchProbe>() ?? throw new InvalidOperationException("The menu has no probe.");
        var graphics = new List<Graphic>();
        probe.gameObject.GetComponentsInChildren(graphics);
        int elements = graphics.Count;
        var groups = new List<LayoutGroup>();
        probe.gameObject.GetComponentsInChildren(groups);
        return string.Create(CultureInfo.InvariantCulture,
            $"ui_graphics={elements} layout_groups={groups.Count} layouts_per_frame={probe.LayoutsPerFrame:0.00} hit_tests_per_frame={probe.TestsPerFrame + 1} hits_last_frame={probe.HitsLastFrame} hover_changes={probe.HoverChanges}");
    }

    /// <summary>
    /// Moves the pointer across the menu each frame (the interface hit tests it in its input pass) and hit tests
    /// a few touch points of its own, counting what they found, so the line shows the tests landed on buttons.
    /// </summary>
    private sealed class TouchProbe : Component
    {
        private static readonly Vector2[] Touches =
        {
            new(100, 100), new(400, 300), new(700, 500), new(1000, 200), new(1200, 650), new(300, 600), new(900, 400), new(50, 50),
        };

        private int _frame;
        private Selectable? _lastHover;
        private readonly List<LayoutGroup> _groups = new();
        private long _layouts0 = -1, _frames0;

        /// <summary>A button whose share of its row changes every frame, or null.</summary>
        public LayoutElement? Pulsing;

        /// <summary>Layout passes per frame since the first frame after warm-up that asked.</summary>
        public double LayoutsPerFrame { get; private set; }

        public int TestsPerFrame => Touches.Length;
        public int HitsLastFrame { get; private set; }
        public int HoverChanges { get; private set; }

        protected internal override void Update()
        {
            var ui = engine.UI;
            int hits = 0;
            for (int i = 0; i < Touches.Length; i++)
                if (UISystem.ControlOf(ui.HitTest(Touches[i])) != null) hits++;
            HitsLastFrame = hits;
            if (Pulsing != null) Pulsing.flexibleWidth = 1 + _frame % 30 / 30f;
            CountLayouts();
            if (ui.HoveredControl != _lastHover) { _lastHover = ui.HoveredControl; HoverChanges++; }
            // The pointer walks a diagonal of the window, one step a frame, for the next input pass.
            _frame++;
            var win = engine.Backend.Window;
            float t = _frame % 240 / 240f;
            if (engine.Backend is Platform.Backends.Headless.HeadlessBackend headless)
                headless.Input.State.MousePosition = new Vector2(t * win.Width, t * win.Height);
        }

        // Sums the groups' layout passes; the list is filled once, so counting allocates nothing per frame.
        private void CountLayouts()
        {
            if (_groups.Count == 0) gameObject.GetComponentsInChildren(_groups);
            long total = 0;
            for (int i = 0; i < _groups.Count; i++) total += _groups[i].arrangeCount;
            if (_layouts0 < 0 || _frame < 2) { _layouts0 = total; _frames0 = _frame; return; }
            LayoutsPerFrame = (double)(total - _layouts0) / Math.Max(1, _frame - _frames0);
        }
    }
}
