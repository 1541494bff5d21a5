using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Storage;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;
using SirenCity.scenes;

namespace SirenCity.frontend;

/// <summary>
/// A strip across the top of every scene that tells the player when their progress is at risk: while the save
/// file cannot be written (cash and progress then live only until the game closes), and for a while after a
/// start where the old save could not be read and the game began from defaults. It takes no input.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const string ObjectName = "SaveFailureNotice";
    public const string BannerName = "SaveFailureBanner";

    /// <summary>Above the game's canvases and fades, below the ad panels.</summary>
    public const int SortingOrder = 29000;

    /// <summary>Real seconds the "could not be read" notice stays up after the start.</summary>
    public const float LoadNoticeSeconds = 12f;

    public const string NotSavingTitle = "PROGRESS IS NOT BEING SAVED";
    public const string NotReadTitle = "SAVED PROGRESS COULD NOT BE READ";

    // The strip sits between the title at the top left and the cash at the top right of the menu.
    private static readonly Vector2 BannerSize = new(1000, 175);
    private const int DetailLineLength = 72;
    private const int DetailLines = 3;

    /// <summary>The strip, shown only while there is something to say.</summary>
    [Required]
    public GameObject? Banner;
    [Required]
    public Text? Title;
    [Required]
    public Text? Detail;

    private PreferenceStore? _prefs;
    private double _loadNoticeUntil;
    private string? _shownSaveProblem;
    private bool _showingLoadProblem;

    /// <summary>Builds the notice in the scene that survives loads; call once per run.</summary>
    public static SaveFailureNotice Create()
    {
        var ui = UiKit.Current();
        var canvas = ui.Canvas(ObjectName, SortingOrder);
        var notice = canvas.gameObject.AddComponent<SaveFailureNotice>();
        var banner = ui.Box(canvas.transform, BannerName).Anchor(0.5f, 0).At(0, 20 + BannerSize.Y / 2).Size(BannerSize)
            .Color(ui.Colors.WarningBanner);
        notice.Title = ui.Label(banner.Transform, "SaveFailureTitle", "").Anchor(0.5f, 0).At(0, 34).Size(BannerSize.X - 40, 44)
            .Font(ui.Fonts.Note);
        notice.Detail = ui.Label(banner.Transform, "SaveFailureDetail", "").Anchor(0.5f, 0).At(0, 112).Size(BannerSize.X - 40, 100)
            .Font(ui.Fonts.Detail);
        notice.Banner = banner.GameObject;
        banner.GameObject.SetActive(false);
        Objects.DontDestroyOnLoad(canvas.gameObject);
        return notice;
    }

    protected override void Start()
    {
        _prefs = engine.Prefs;
        _loadNoticeUntil = Time.realtimeSinceStartup + LoadNoticeSeconds;
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Rebuilds the texts only when what there is to say changed, so a quiet frame costs a comparison.</summary>
    private void Refresh()
    {
        if (_prefs == null || Banner == null) return;
        var saveProblem = _prefs.SaveProblem;
        bool loadProblem = saveProblem == null && _prefs.LoadProblem != null && Time.realtimeSinceStartup < _loadNoticeUntil;
        if (ReferenceEquals(saveProblem, _shownSaveProblem) && loadProblem == _showingLoadProblem) return;
        _shownSaveProblem = saveProblem;
        _showingLoadProblem = loadProblem;

        if (saveProblem != null)
        {
            Show(NotSavingTitle, "Cash and progress last only until the game closes. " + saveProblem);
        }
        else if (loadProblem)
        {
            Show(NotReadTitle, $"The save file {_prefs.LoadProblem}. The game starts from the beginning.");
        }
        else
        {
            Banner.SetActive(false);
        }
    }

    private void Show(string title, string detail)
    {
        if (Title != null) Title.text = title;
        if (Detail != null) Detail.text = Wrap(detail, DetailLineLength, DetailLines);
        Banner!.SetActive(true);
    }

    /// <summary>Breaks <paramref name="text"/> at spaces into lines of about <paramref name="width"/> characters;
    /// what does not fit in <paramref name="maxLines"/> is cut with an ellipsis (the log has it whole).</summary>
    internal static string Wrap(string text, int width, int maxLines)
    {
        var lines = new List<string>();
        int start = 0;
        while (start < text.Length && lines.Count < maxLines)
        {
            if (text.Length - start <= width) { lines.Add(text[start..]); start = text.Length; break; }
            int cut = text.LastIndexOf(' ', start + width, width);
            if (cut <= start) cut = start + width; // one long word (a path): break inside it
            lines.Add(text[start..cut]);
            start = cut < text.Length && text[cut] == ' ' ? cut + 1 : cut;
        }
        if (start < text.Length) lines[^1] = lines[^1].TrimEnd() + "...";
        return string.Join('\n', lines);
    }
}
