using System.Collections;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.vehicle;

/// <summary>Blinks the lens flare on its object on and off, on world time, while the object is shown.</summary>
public sealed class SimpleSirenFlare : Component
{
    /// <summary>Brightness of the lit half of a blink.</summary>
    public float maxBrightness = 3f;

    /// <summary>Seconds of each half of a blink.</summary>
    public float flashSpeed = 0.1f;

    /// <summary>The lens flare on this object.</summary>
    [Required]
    public LensFlare? flare;

    protected override void Awake() => flare = GetComponent<LensFlare>();

    protected override void OnEnable() => StartCoroutine(Blink());

    private IEnumerator Blink()
    {
        var wait = new WaitForSeconds(flashSpeed);
        while (true)
        {
            if (flare != null) flare.brightness = maxBrightness;
            yield return wait;
            if (flare != null) flare.brightness = 0f;
            yield return wait;
        }
    }
}
