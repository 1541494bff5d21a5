using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.vehicle;

/// <summary>Blinks the lens flare on its object on and off, on world time, while the object is shown.</summary>
/// <remarks>
/// The loop is a timer read each frame rather than a coroutine: a strobe on a parked car is shown and hidden
/// whenever the player comes near, and a coroutine started on each showing would allocate every time.
/// </remarks>
public sealed class SimpleSirenFlare : Component
{
    /// <summary>Brightness of the lit half of a blink.</summary>
    public float maxBrightness = 3f;

    /// <summary>Seconds of each half of a blink.</summary>
    public float flashSpeed = 0.1f;

    /// <summary>The lens flare on this object.</summary>
    [Required]
    public LensFlare? flare;

    private bool _lit;
    private double _nextFlip;

    protected override void Awake() => flare = GetComponent<LensFlare>();

    protected override void OnEnable()
    {
        // Each showing starts the loop over, lit first.
        SetLit(true);
    }

    protected override void Update()
    {
        // Like a wait in a loop: the next half starts from the frame this one was seen to end.
        if (engine.Clock.Time + 1e-9 < _nextFlip) return;
        SetLit(!_lit);
    }

    private void SetLit(bool lit)
    {
        _lit = lit;
        if (flare != null) flare.brightness = lit ? maxBrightness : 0f;
        _nextFlip = engine.Clock.Time + flashSpeed;
    }
}
