using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.missions.intros;

/// <summary>
/// One step of a countdown ("3", "2", "1", "GO!"): shown with the others when the countdown shows, it stays clear
/// until its moment, then beeps and lands on the screen, shrinking from large to its size, and fades away before the
/// next one (the last one stays until the countdown goes).
/// </summary>
public sealed class CountdownStep : Component
{
    /// <summary>Share of the step's time spent landing; it holds after that and fades over the last part.</summary>
    public const float LandShare = 0.3f, FadeShare = 0.25f;

    /// <summary>Opacity of the drop shadow under a fully shown step.</summary>
    public const float ShadowAlpha = 0.55f;

    /// <summary>The step's text, and its drop shadow.</summary>
    public Text? Face;
    public Text? Shadow;

    /// <summary>Seconds after the countdown shows when this step appears.</summary>
    public float Delay;

    /// <summary>Seconds the step is on the screen; 0 keeps it there until the countdown goes.</summary>
    public float ShowFor = 1f;

    /// <summary>Seconds to go that this step stands for (0 for the go).</summary>
    public int SecondsLeft;

    /// <summary>Its size once landed, and how many times that it starts at.</summary>
    public float Size = 420f, StartScale = 1.8f;

    /// <summary>Its colour when fully shown.</summary>
    public Color Tint = Color.White;

    /// <summary>Beeps as the step appears.</summary>
    public CountdownSound? Sound;

    /// <summary>Seconds since the countdown showed.</summary>
    public float Elapsed;

    /// <summary>The step has appeared (and beeped) in this showing.</summary>
    public bool Appeared;

    protected override void OnEnable()
    {
        Elapsed = 0f;
        Appeared = false;
        Paint(0f, StartScale);
    }

    protected override void Update()
    {
        Elapsed += engine.Clock.DeltaTime;
        float t = Elapsed - Delay;
        if (t < 0f) return;
        if (!Appeared)
        {
            Appeared = true;
            Sound?.Beep(SecondsLeft);
        }
        float span = ShowFor > 0f ? ShowFor : 1f;
        float land = Math.Clamp(t / (span * LandShare), 0f, 1f);
        float scale = 1f + (StartScale - 1f) * (1f - land) * (1f - land);
        float alpha = land;
        if (ShowFor > 0f)
        {
            float fadeFrom = span * (1f - FadeShare);
            if (t >= span) alpha = 0f;
            else if (t > fadeFrom) alpha = 1f - (t - fadeFrom) / (span - fadeFrom);
        }
        Paint(alpha, scale);
    }

    /// <summary>True while the step can be seen.</summary>
    public bool Visible => Appeared && Face != null && Face.color.a > 0.01f;

    private void Paint(float alpha, float scale)
    {
        if (Face != null)
        {
            Face.color = Tint with { a = Tint.a * alpha };
            Face.fontSize = Size * scale;
        }
        if (Shadow != null)
        {
            Shadow.color = new Color(0f, 0f, 0f, ShadowAlpha * alpha);
            Shadow.fontSize = Size * scale;
        }
    }
}
