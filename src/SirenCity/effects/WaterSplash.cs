using System.Numerics;
using SirenCity.content.effects;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.effects;

/// <summary>
/// Throws up spray where its body enters the river, at the water's surface. Bobbing in and out of the volume
/// within <see cref="HoldOff"/> seconds splashes once.
/// </summary>
public sealed class WaterSplash : Component
{
    [Required]
    public ParticleEffects? Effects;

    /// <summary>Tag of the water's trigger volume.</summary>
    public string WaterTag = "Water";

    /// <summary>Height of the water's surface, where the spray starts.</summary>
    public float SurfaceHeight;

    /// <summary>Seconds after a splash during which entering again throws none.</summary>
    public float HoldOff = 1f;

    private double _last = double.NegativeInfinity;

    /// <summary>Splashes thrown so far.</summary>
    public int Splashes { get; private set; }

    public static WaterSplash Add(GameObject body, ParticleEffects effects, string waterTag, float surfaceHeight)
    {
        var splash = body.AddComponent<WaterSplash>();
        splash.Effects = effects;
        splash.WaterTag = waterTag;
        splash.SurfaceHeight = surfaceHeight;
        effects.Prepare(ParticleEffect.WaterSplash);
        return splash;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Effects == null || !other.gameObject.CompareTag(WaterTag)) return;
        double now = engine.Clock.Time;
        if (now - _last < HoldOff) return;
        _last = now;
        var p = transform.position;
        Effects.PlayAt(ParticleEffect.WaterSplash, new Vector3(p.X, SurfaceHeight, p.Z));
        Splashes++;
    }
}
