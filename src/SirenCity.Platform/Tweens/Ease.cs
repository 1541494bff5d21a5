namespace SirenCity.Platform.Tweens;

/// <summary>Easing curves of a tween's progress.</summary>
public enum Ease
{
    Linear,
    OutBack,
    InQuad,
    InOutSine,
    OutCubic,
    OutQuad,
    InOutQuad,
}

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start.</summary>
    Restart,

    /// <summary>Run backwards, then forwards again.</summary>
    Yoyo,
}

/// <summary>The easing functions: progress 0..1 in, eased value out (out-back overshoots 1).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.OutCubic: { float u = 1 - t; return 1 - u * u * u; }
            case Ease.OutBack:
            {
                const float c3 = BackOvershoot + 1;
                float u = t - 1;
                return 1 + c3 * u * u * u + BackOvershoot * u * u;
            }
            default: return t;
        }
    }
}
