using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Services.Ads;

/// <summary>
/// The full-screen "video" of a simulated ad network: a dark screen over everything with the network's name,
/// a real-time countdown and a close button. It survives scene loads and, as a modal panel, takes every click,
/// key and gamepad press while shown.
/// </summary>
public sealed class AdVideoOverlay : Component
{
    /// <summary>Above every game canvas.</summary>
    public const int SortingOrder = 32000;

    /// <summary>Name of the close button's object.</summary>
    public const string CloseButtonName = "AdCloseButton";

    private Text _countdown = null!;
    private ScheduledCall? _end;
    private double _endsAt;
    private int _shownSeconds = -1;
    private Action? _onWatched;
    private Action? _onClosedEarly;

    /// <summary>True while a video plays.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Builds a hidden overlay for the network called <paramref name="networkName"/>.</summary>
    public static AdVideoOverlay Create(string networkName)
    {
        var root = new GameObject("AdVideoOverlay");
        Objects.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        root.AddComponent<ModalPanel>();

        var background = root.CreateChild("AdBackground");
        background.AddComponent<RectTransform>().Stretch();
        var bg = background.AddComponent<Image>();
        bg.color = new Color(0.04f, 0.04f, 0.06f, 0.97f);
        bg.raycastTarget = true;

        AddText(root, "AdLabel", "AD\n" + networkName, 96, new Vector2(0.5f, 0.4f), new Vector2(1200, 260));

        var overlay = root.AddComponent<AdVideoOverlay>();
        overlay._countdown = AddText(root, "AdCountdown", "", 64, new Vector2(0.5f, 0.62f), new Vector2(600, 100));

        var close = root.CreateChild(CloseButtonName);
        close.AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(-70, 70), new Vector2(90, 90));
        close.AddComponent<Image>().color = new Color(0.25f, 0.25f, 0.28f, 0.9f);
        close.AddComponent<Button>().onClick.AddListener(overlay.CloseEarly);
        AddText(close, "AdCloseLabel", "X", 56, new Vector2(0.5f, 0.5f), new Vector2(90, 90));

        root.SetActive(false);
        return overlay;
    }

    private static Text AddText(GameObject parent, string name, string value, float size, Vector2 anchor, Vector2 box)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(anchor, Vector2.Zero, box);
        var text = go.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.color = Color.White;
        return text;
    }

    /// <summary>Shows the video for <paramref name="length"/> real seconds; false when one already plays.</summary>
    public bool Play(float length, Action onWatched, Action onClosedEarly)
    {
        if (IsPlaying) return false;
        IsPlaying = true;
        _onWatched = onWatched;
        _onClosedEarly = onClosedEarly;
        _endsAt = engine.Clock.RealTime + length;
        _shownSeconds = -1;
        gameObject.SetActive(true);
        RefreshCountdown();
        _end = InvokeRealtime(Finish, length);
        return true;
    }

    /// <summary>Closes the video before its end, as the player's close button does.</summary>
    public void CloseEarly()
    {
        if (!IsPlaying) return;
        _end?.Cancel();
        End(out _, out var closed);
        closed?.Invoke();
    }

    protected internal override void Update() => RefreshCountdown();

    private void Finish()
    {
        if (!IsPlaying) return;
        End(out var watched, out _);
        watched?.Invoke();
    }

    private void End(out Action? watched, out Action? closed)
    {
        watched = _onWatched;
        closed = _onClosedEarly;
        _onWatched = _onClosedEarly = null;
        _end = null;
        IsPlaying = false;
        gameObject.SetActive(false);
    }

    private void RefreshCountdown()
    {
        if (!IsPlaying) return;
        int seconds = (int)Math.Ceiling(Math.Max(0, _endsAt - engine.Clock.RealTime) - 1e-6);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
