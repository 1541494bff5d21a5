using SirenCity.Platform.Vehicles;

namespace SirenCity.vehicle;

// The count on the button, its video badge and the holds of the drive's controls.
public sealed partial class nosController
{
    // Counts are shown from a small table so a change of count makes no new text.
    private static readonly string[] s_counts = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Shows <paramref name="count"/> on the button; an empty count shows nothing.</summary>
    private void ShowCount(int count)
    {
        if (NosCountText == null) return;
        NosCountText.text = count <= 0 ? "" : count < s_counts.Length ? s_counts[count] : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The badge is up while the open-world count is empty, and its text is cleared then.</summary>
    private void ShowBadgeFor(int count)
    {
        if (count == 0 && NosCountText != null) NosCountText.text = "";
        VidIcon?.SetActive(count == 0);
    }

    // A code hold sits beside the player's own: letting go of it leaves the gas down while the player holds it.
    private void Hold(DrivingControl control, HoldButton? button, bool pressed)
    {
        if (controls != null) controls.SetPressed(control, pressed);
        else if (button != null) button.forcedPressed = pressed;
    }

    private vehicleData? CarData() => gameManager?.PlayerCar?.GetComponent<vehicleData>() ?? CurrentPlayerCar?.GetComponent<vehicleData>();
}
