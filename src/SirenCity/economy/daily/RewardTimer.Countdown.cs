using SirenCity.data;

namespace SirenCity.economy.daily;

public sealed partial class RewardTimer
{
    private readonly ClockLine _clock = new("");

    // Seconds since the last claim, kept for the next start; stored when the menu closes rather than every step.
    private float _timePassed = float.NaN;

    /// <summary>The countdown as hours (0 to 47), minutes and seconds, on both texts; nothing while it is over.</summary>
    public void ShowCountdown()
    {
        if (RemainingTime <= 0) return;
        long seconds = (long)Math.Floor(RemainingTime) % (48L * 3600);
        _clock.Show(OutsidePanelText, seconds);
        _clock.Show(PanelRemaningTimeTxt, seconds);
    }

    private void CountdownTexts(bool on)
    {
        OutsidePanelText?.gameObject.SetActive(on);
        PanelRemaningTimeTxt?.gameObject.SetActive(on);
    }

    protected override void OnDisable()
    {
        if (!float.IsNaN(_timePassed)) Prefs.SetFloat(PrefKeys.Timepassed, _timePassed);
    }

    // Leaving the menu or quitting: the moment, as the store has always kept it (nothing reads it back).
    protected override void OnDestroy() =>
        Prefs.SetString(PrefKeys.LeaveTimeData, Now.DateTime.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
}
