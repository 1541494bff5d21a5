using System.Numerics;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions;

/// <summary>Beats its object's scale up and down while it shows, from its rest size, on the world clock.</summary>
public sealed class PulseScale : Component
{
    /// <summary>Beats per second.</summary>
    public float Rate = 2f;

    /// <summary>How far above its rest size a beat takes it (0.12 = 12 %).</summary>
    public float Amount = 0.12f;

    private float _time;

    protected override void OnEnable()
    {
        _time = 0f;
        transform.localScale = Vector3.One;
    }

    protected override void OnDisable() => transform.localScale = Vector3.One;

    protected override void Update()
    {
        _time += engine.Clock.DeltaTime;
        float beat = 1f + Amount * MathF.Abs(MathF.Sin(_time * Rate * MathF.PI));
        transform.localScale = new Vector3(beat, beat, 1f);
    }
}
