using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.missions.intros;

/// <summary>
/// The objective banner: shown, it slides in from the left with whatever its text says, stays a few seconds and
/// slides on out, then hides itself. A new text while it shows starts its stay again, so the latest objective is read.
/// </summary>
public sealed class ObjectiveBanner : Component
{
    /// <summary>The sliding strip.</summary>
    public RectTransform? Strip;

    /// <summary>The objective's text.</summary>
    public Text? Label;

    /// <summary>Seconds of the slide in and of the slide out.</summary>
    public float SlideSeconds = 0.35f;

    /// <summary>Seconds the banner stays in place.</summary>
    public float HoldSeconds = 3.5f;

    /// <summary>How far to the side of its place the strip starts and ends its slides, in canvas units.</summary>
    public float SlideDistance = 1600f;

    /// <summary>Seconds since the banner showed (or its text last changed).</summary>
    public float Elapsed;

    private Vector2 _rest;
    private bool _restKnown;
    private string? _shownText;

    /// <summary>Seconds from showing to hiding itself.</summary>
    public float TotalSeconds => SlideSeconds * 2f + HoldSeconds;

    protected override void OnEnable()
    {
        Elapsed = 0f;
        _shownText = Label?.text;
        if (Strip != null && !_restKnown) (_rest, _restKnown) = (Strip.anchoredPosition, true);
        Place();
    }

    protected override void OnDisable()
    {
        if (_restKnown && Strip != null) Strip.anchoredPosition = _rest;
    }

    protected override void Update()
    {
        // A reference check, so watching the text costs nothing.
        var now = Label?.text;
        if (!ReferenceEquals(now, _shownText))
        {
            _shownText = now;
            Elapsed = MathF.Min(Elapsed, SlideSeconds);
        }
        Elapsed += engine.Clock.DeltaTime;
        if (Elapsed >= TotalSeconds)
        {
            gameObject.SetActive(false);
            return;
        }
        Place();
    }

    /// <summary>Where the strip is, 0 in place, -1 fully off to the left, 1 fully off to the right.</summary>
    public float SlideOffset
    {
        get
        {
            if (SlideSeconds <= 0f) return 0f;
            if (Elapsed < SlideSeconds)
            {
                float t = 1f - Elapsed / SlideSeconds;
                return -t * t * t;
            }
            float outFrom = SlideSeconds + HoldSeconds;
            if (Elapsed <= outFrom) return 0f;
            float o = Math.Clamp((Elapsed - outFrom) / SlideSeconds, 0f, 1f);
            return o * o * o;
        }
    }

    private void Place()
    {
        if (Strip == null || !_restKnown) return;
        Strip.anchoredPosition = _rest + new Vector2(SlideOffset * SlideDistance, 0f);
    }
}
