using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>A car put back in the world blinks for a moment: hidden and shown in turn, ending shown.</summary>
public sealed class RespawnBlinker : Component
{
    public MeshRenderer?[] meshRenderers = Array.Empty<MeshRenderer?>();
    public float blinkDuration = 2.5f;
    public float blinkInterval = 0.2f;

    // Steps are timed against the start, not chained one delay after another, and land a hair early: otherwise
    // the clock's float sum of frame times misses a step's frame by a rounding error and the blink drifts late.
    private const double Tolerance = 1e-4;

    private bool _visible = true;
    private double _endTime;
    private double _nextStep;
    private readonly Action _step;

    public RespawnBlinker() => _step = BlinkStep;

    /// <summary>True while a blink is running.</summary>
    public bool Blinking => IsInvoking(_step);

    /// <summary>Starts the blink again from the beginning.</summary>
    public void StartRespawnBlink()
    {
        CancelInvoke(_step);
        _visible = true;
        _endTime = engine.Clock.Time + blinkDuration;
        _nextStep = engine.Clock.Time;
        BlinkStep();
    }

    private void BlinkStep()
    {
        if (!isActiveAndEnabled) return;
        double now = engine.Clock.Time;
        if (now >= _endTime - Tolerance)
        {
            _visible = true;
            Apply();
            return;
        }
        _visible = !_visible;
        Apply();
        _nextStep += blinkInterval;
        Invoke(_step, (float)Math.Max(0, _nextStep - now - Tolerance));
    }

    private void Apply()
    {
        for (int i = 0; i < meshRenderers.Length; i++)
            if (meshRenderers[i] is { IsAlive: true } r) r.enabled = _visible;
    }

    protected override void OnDisable()
    {
        CancelInvoke(_step);
    }
}
