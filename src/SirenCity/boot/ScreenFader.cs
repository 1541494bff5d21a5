using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.Timing;
using SirenCity.Platform.UI;

namespace SirenCity.boot;

/// <summary>A full-screen image that fades to black, holds, and fades back, to hide a cut.</summary>
public sealed class ScreenFader : Component
{
    /// <summary>The full-screen image; its colour's alpha is the fade level.</summary>
    [Required]
    public Image? fadeImage;

    /// <summary>Alpha change per second of world time.</summary>
    public float fadeSpeed = 2f;

    /// <summary>Where the fade is.</summary>
    public FadeState currentState = FadeState.None;

    /// <summary>Seconds left to hold at full cover.</summary>
    public float waitTimer;

    protected override void Start()
    {
        if (fadeImage == null)
        {
            Log.Error("Fade image not assigned!");
            enabled = false;
            return;
        }
        fadeImage.gameObject.SetActive(false);
        SetAlpha(0f);
    }

    protected override void Update()
    {
        if (fadeImage == null) return;
        float dt = Time.deltaTime;
        switch (currentState)
        {
            case FadeState.FadingIn:
            {
                float a = Mathf.MoveTowards(fadeImage.color.a, 1f, fadeSpeed * dt);
                SetAlpha(a);
                if (Mathf.Approximately(a, 1f)) currentState = FadeState.WaitAfterIn;
                break;
            }
            case FadeState.WaitAfterIn:
                waitTimer -= dt;
                if (waitTimer <= 0f) currentState = FadeState.FadingOut;
                break;
            case FadeState.FadingOut:
            {
                float a = Mathf.MoveTowards(fadeImage.color.a, 0f, fadeSpeed * dt);
                SetAlpha(a);
                if (Mathf.Approximately(a, 0f))
                {
                    fadeImage.gameObject.SetActive(false);
                    currentState = FadeState.None;
                }
                break;
            }
        }
    }

    /// <summary>Fades to full cover, holds <paramref name="waitTime"/> seconds, and fades back.</summary>
    public void FadeInAndOut(float waitTime)
    {
        if (!Show(0f)) return;
        waitTimer = waitTime;
        currentState = FadeState.FadingIn;
    }

    /// <summary>Fades to full cover; the hold uses whatever remains of <see cref="waitTimer"/>, then it fades back.</summary>
    public void FadeIn()
    {
        if (!Show(0f)) return;
        currentState = FadeState.FadingIn;
    }

    /// <summary>Starts from full cover and fades back.</summary>
    public void FadeOut()
    {
        if (!Show(1f)) return;
        currentState = FadeState.FadingOut;
    }

    /// <summary>Sets the image's alpha, keeping its colour.</summary>
    public void SetAlpha(float a)
    {
        if (fadeImage == null) return;
        fadeImage.color = fadeImage.color.WithAlpha(a);
    }

    private bool Show(float alpha)
    {
        if (fadeImage == null) return false;
        fadeImage.gameObject.SetActive(true);
        SetAlpha(alpha);
        return true;
    }
}
