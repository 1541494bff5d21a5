using SirenCity.Platform.Audio;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>
/// A speed camera: photographs the player's car as it drives through the trigger volume in front of the post, and
/// pays <see cref="Reward"/> through the world controller when the car was at least <see cref="ReqSpeed"/> km/h fast;
/// slower, it shows the too-slow notice a moment later. It fires once, then rests for <see cref="RearmSeconds"/>; on
/// foot it does nothing at all.
/// </summary>
public sealed class CheckSpeed : Component
{
    /// <summary>Seconds (world time) the camera rests after firing.</summary>
    public const float RearmSeconds = 3f;

    /// <summary>Seconds (world time) from the flash to the too-slow notice.</summary>
    public const float TooSlowDelay = 0.35f;

    /// <summary>Speed the car must reach to be captured, km/h.</summary>
    public int ReqSpeed;

    /// <summary>Cash paid for a capture.</summary>
    public int Reward;

    /// <summary>The camera has just fired and rests.</summary>
    public bool Onetime;

    /// <summary>The shutter sound.</summary>
    public AudioSource? Shutter;

    /// <summary>The lamp on the post that lights with the flash; optional.</summary>
    public CameraFlash? Lamp;

    protected override void Awake() => Shutter ??= GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (WorldBodies.Of(other).CompareTag(Tags.Player)) Fire();
    }

    /// <summary>The car of the player drove past: capture it, or tell it was too slow.</summary>
    public void Fire()
    {
        if (Onetime) return;
        var gm = GameManager.Instance;
        if (gm == null || !gm.driving || gm.PlayerCar == null) return;
        var car = gm.playerCarController ?? gm.PlayerCar.GetComponent<Platform.Vehicles.VehicleController>();
        if (car == null) return;
        float speed = car.speedKmh;
        gm.ScreenShotFlash?.SetActive(true);
        Lamp?.Flash();
        double now = engine.Clock.Time;
        _rearmAt = now + RearmSeconds;
        if (speed >= ReqSpeed) gm.CaptureSpeedShow(CapturedSpeed(speed), ReqSpeed, Reward);
        else _tooSlowAt = now + TooSlowDelay;
        Onetime = true;
        Shutter?.Play();
    }

    /// <summary>The speed a capture shows: the nearest whole km/h, halves to the even neighbour (80.5 shows 80, 81.5 shows 82).</summary>
    public static int CapturedSpeed(float speedKmh) => (int)MathF.Round(speedKmh, MidpointRounding.ToEven);

    /// <summary>Arms the camera again.</summary>
    public void AllowAgain() => Onetime = false;

    // Timers in fields rather than delayed calls, so a camera firing allocates nothing.
    private double _rearmAt = double.NaN, _tooSlowAt = double.NaN;

    protected override void Update()
    {
        double now = engine.Clock.Time;
        if (!double.IsNaN(_tooSlowAt) && now >= _tooSlowAt)
        {
            _tooSlowAt = double.NaN;
            GameManager.Instance?.OnSpeedLess(ReqSpeed);
        }
        if (!double.IsNaN(_rearmAt) && now >= _rearmAt)
        {
            _rearmAt = double.NaN;
            AllowAgain();
        }
    }
}
