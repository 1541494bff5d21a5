using System.Numerics;
using SirenCity.content;
using SirenCity.content.effects;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.effects;

/// <summary>
/// The scene's particle effects: the tuned presets of content/particles.json made into emitter settings once,
/// a small pool of emitters per one-shot effect (coin and nitrous bursts, sparks, splashes) so playing one at a
/// point makes nothing, and emitters of an effect to attach to an object (flames, smoke, highlights).
/// </summary>
public sealed class ParticleEffects : Component
{
    /// <summary>One-shot emitters kept per effect: this many of one effect can be seen at once before the oldest is reused.</summary>
    public const int OneShotsPerEffect = 4;

    /// <summary>The presets (the running content's when unset).</summary>
    public ParticleTable? Table;

    private ParticleSettings[]? _settings;
    private ParticleSystem[]?[] _pools = new ParticleSystem[]?[EffectCount];
    private readonly int[] _next = new int[EffectCount];

    private static readonly int EffectCount = Enum.GetValues<ParticleEffect>().Length;

    /// <summary>Adds the scene's effects object.</summary>
    public static ParticleEffects Create(ParticleTable? table = null, string name = "ParticleEffects")
    {
        var effects = new GameObject(name).AddComponent<ParticleEffects>();
        effects.Table = table;
        return effects;
    }

    /// <summary>The settings every emitter of <paramref name="effect"/> shares.</summary>
    public ParticleSettings SettingsOf(ParticleEffect effect)
    {
        if (_settings == null)
        {
            var table = Table ??= GameContent.Current.Particles;
            _settings = new ParticleSettings[EffectCount];
            for (int i = 0; i < EffectCount; i++) _settings[i] = table[(ParticleEffect)i].ToSettings();
        }
        return _settings[(int)effect];
    }

    /// <summary>
    /// Makes the pool of one-shot emitters of <paramref name="effect"/> now, at load, so the first
    /// <c>PlayAt</c> of it in the middle of play makes nothing.
    /// </summary>
    public void Prepare(ParticleEffect effect) => _pools[(int)effect] ??= MakePool(effect);

    /// <summary>Plays a one-shot of <paramref name="effect"/> at a world point, its emission axis turned by <paramref name="rotation"/>.</summary>
    public ParticleSystem PlayAt(ParticleEffect effect, Vector3 point, Quaternion rotation)
    {
        var pool = _pools[(int)effect] ??= MakePool(effect);
        // A free emitter if there is one, else the one played longest ago; its old particles live on either way.
        int pick = -1;
        for (int i = 0; i < pool.Length; i++)
            if (!pool[i].isPlaying) { pick = i; break; }
        if (pick < 0)
        {
            pick = _next[(int)effect];
            _next[(int)effect] = (pick + 1) % pool.Length;
        }
        var ps = pool[pick];
        ps.transform.SetPositionAndRotation(point, rotation);
        ps.Play();
        return ps;
    }

    /// <summary>Plays a one-shot of <paramref name="effect"/> at a world point, unturned.</summary>
    public ParticleSystem PlayAt(ParticleEffect effect, Vector3 point) => PlayAt(effect, point, Quaternion.Identity);

    /// <summary>The one-shot emitters of <paramref name="effect"/>, made now when they were not yet, so a layout can tune them at load.</summary>
    public IReadOnlyList<ParticleSystem> OneShots(ParticleEffect effect) => _pools[(int)effect] ??= MakePool(effect);

    /// <summary>A new emitter of <paramref name="effect"/> under <paramref name="parent"/>, not playing.</summary>
    public ParticleSystem Attach(ParticleEffect effect, Transform parent, Vector3 localPosition, string? name = null)
    {
        var go = new GameObject(name ?? effect.ToString());
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = localPosition;
        var ps = go.AddComponent<ParticleSystem>();
        ps.settings = SettingsOf(effect);
        return ps;
    }

    private ParticleSystem[] MakePool(ParticleEffect effect)
    {
        var pool = new ParticleSystem[OneShotsPerEffect];
        for (int i = 0; i < pool.Length; i++) pool[i] = Attach(effect, transform, Vector3.Zero, $"{effect}{i}");
        return pool;
    }
}
