using System.Globalization;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;

namespace SirenCity.vehicle;

/// <summary>
/// The speed in km/h and the gear of the car being driven, on the driving HUD. The texts change only when the
/// shown number does, and come from tables made once, so driving makes no garbage.
/// </summary>
public sealed class DrivingGauges : Component
{
    /// <summary>Texts shown for speeds above the table's end.</summary>
    public const int SpeedTableSize = 500;

    /// <summary>Label of the reverse gear.</summary>
    public const string ReverseGear = "R";

    /// <summary>The manager that knows which car the player drives.</summary>
    [Required]
    public CarHealthManager? Health;

    [Required]
    public Text? SpeedText;
    [Required]
    public Text? GearText;

    private static readonly string[] s_numbers =
        Enumerable.Range(0, SpeedTableSize).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private int _shownSpeed = -1, _shownGear = int.MinValue;

    /// <summary>The speed and gear now shown.</summary>
    public int ShownSpeed => _shownSpeed;
    public int ShownGear => _shownGear;

    /// <summary>The text of a gear: "R" backwards, the gear's number forwards.</summary>
    public static string GearLabel(int gear) => gear < 0 ? ReverseGear : Number(gear);

    /// <summary>A whole number as text, from the table where it can.</summary>
    public static string Number(int value) =>
        value >= 0 && value < s_numbers.Length ? s_numbers[value] : value.ToString(CultureInfo.InvariantCulture);

    protected override void LateUpdate()
    {
        VehicleController? car = Health?.PlayerCar;
        if (car == null) return;
        int speed = (int)MathF.Round(car.speedKmh);
        if (speed != _shownSpeed)
        {
            _shownSpeed = speed;
            if (SpeedText != null) SpeedText.text = Number(speed);
        }
        int gear = car.currentGear;
        if (gear != _shownGear)
        {
            _shownGear = gear;
            if (GearText != null) GearText.text = GearLabel(gear);
        }
    }
}
