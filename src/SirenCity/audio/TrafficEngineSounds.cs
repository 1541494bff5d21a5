using System.Numerics;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;

namespace SirenCity.audio;

/// <summary>
/// The engines of the traffic around the listener: a few pooled 3D voices, each following one of the nearest
/// cars within <see cref="Range"/>, louder the closer and higher the faster it drives. A car keeps its voice while
/// it stays among the nearest, so engines do not restart as the order changes; nothing is allocated per frame.
/// While the world is stopped the traffic is silent.
/// </summary>
public sealed class TrafficEngineSounds : Component
{
    /// <summary>The traffic listened to.</summary>
    [Required]
    public TrafficContainer? Traffic;

    /// <summary>Where the player hears from; the main camera when unset.</summary>
    public Transform? Listener;

    /// <summary>How many traffic engines may sound at once.</summary>
    public int Voices = 4;

    /// <summary>Distance beyond which a car is not heard, metres.</summary>
    public float Range = 80f;

    /// <summary>Distance within which a car is heard at full volume, metres.</summary>
    public float MinDistance = 6f;

    /// <summary>Volume of a car close by.</summary>
    public float Volume = 0.45f;

    /// <summary>Pitch standing, pitch added per m/s, and the highest pitch.</summary>
    public float IdlePitch = 0.38f;
    public float PitchPerSpeed = 0.05f;
    public float MaxPitch = 1.3f;

    private AudioSource[] _voices = Array.Empty<AudioSource>();
    private TrafficCar?[] _heard = Array.Empty<TrafficCar?>();
    private TrafficCar?[] _nearest = Array.Empty<TrafficCar?>();
    private float[] _nearestDistance = Array.Empty<float>();

    /// <summary>The car voice <paramref name="slot"/> follows now, or null when it is silent (slots exist once the component has started).</summary>
    public TrafficCar? HeardCar(int slot) => slot >= 0 && slot < _heard.Length ? _heard[slot] : null;

    /// <summary>The voice of slot <paramref name="slot"/>.</summary>
    public AudioSource Voice(int slot) => _voices[slot];

    // The voices are made at start, so a layout may set their count and range after adding the component.
    protected override void Start()
    {
        int n = Math.Max(0, Voices);
        _voices = new AudioSource[n];
        _heard = new TrafficCar?[n];
        _nearest = new TrafficCar?[n];
        _nearestDistance = new float[n];
        for (int i = 0; i < n; i++)
        {
            var holder = gameObject.CreateChild($"TrafficEngine{i}");
            var voice = GameSounds.AddSource(holder, GameSound.EngineCoast, volume: 0f, minDistance: MinDistance);
            voice.maxDistance = Range;
            voice.loop = true;
            voice.Prepare(); // a car coming into earshot then starts a voice that is already there
            _voices[i] = voice;
        }
    }

    protected override void LateUpdate()
    {
        var ear = Listener ?? engine.Rendering.MainCamera?.transform;
        if (Traffic == null || ear == null || _voices.Length == 0) return;
        // While the world stands still (paused, a video being fetched) so does the traffic, and it is quiet.
        if (engine.Clock.TimeScale <= 0f)
        {
            for (int v = 0; v < _voices.Length; v++) Silence(v);
            return;
        }
        FindNearest(Traffic.ActiveCars, ear.position);
        // Voices whose car dropped out of the nearest go quiet; the cars still heard keep their voice.
        for (int v = 0; v < _voices.Length; v++)
        {
            var car = _heard[v];
            if (car != null && IndexOfNearest(car) < 0) Silence(v);
        }
        for (int c = 0; c < _nearest.Length; c++)
        {
            var car = _nearest[c];
            if (car == null) continue;
            int v = Array.IndexOf(_heard, car);
            if (v < 0) v = Array.IndexOf(_heard, null);
            if (v < 0) continue;
            Follow(v, car, _nearestDistance[c]);
        }
    }

    protected override void OnDisable()
    {
        for (int v = 0; v < _voices.Length; v++) Silence(v);
    }

    private void FindNearest(IReadOnlyList<TrafficCar> cars, Vector3 from)
    {
        Array.Clear(_nearest);
        for (int i = 0; i < _nearestDistance.Length; i++) _nearestDistance[i] = float.PositiveInfinity;
        float rangeSquared = Range * Range;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            float d2 = Vector3.DistanceSquared(car.transform.position, from);
            if (d2 > rangeSquared) continue;
            // Insertion into the short sorted list of the nearest.
            int at = _nearest.Length - 1;
            if (at < 0 || d2 >= _nearestDistance[at] * _nearestDistance[at]) continue;
            float d = MathF.Sqrt(d2);
            while (at > 0 && _nearestDistance[at - 1] > d)
            {
                _nearest[at] = _nearest[at - 1];
                _nearestDistance[at] = _nearestDistance[at - 1];
                at--;
            }
            _nearest[at] = car;
            _nearestDistance[at] = d;
        }
    }

    private int IndexOfNearest(TrafficCar car) => Array.IndexOf(_nearest, car);

    private void Follow(int slot, TrafficCar car, float distance)
    {
        _heard[slot] = car;
        var voice = _voices[slot];
        voice.transform.position = car.transform.position;
        // The last quarter of the range fades out, so a car leaving it is never cut off loudly.
        float edge = Mathf.Clamp01((Range - distance) / (Range * 0.25f));
        voice.volume = Volume * edge;
        voice.pitch = MathF.Min(MaxPitch, IdlePitch + PitchPerSpeed * MathF.Abs(car.speed));
        if (!voice.isPlaying) voice.Play();
    }

    private void Silence(int slot)
    {
        _heard[slot] = null;
        if (_voices[slot].isPlaying) _voices[slot].Stop();
    }
}
