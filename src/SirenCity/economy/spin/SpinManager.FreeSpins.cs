namespace SirenCity.economy.spin;

public sealed partial class SpinManager
{
    /// <summary>What the countdown reads before the clock.</summary>
    public const string CountdownPrefix = "Next free spin in: ";

    private readonly Action _checkFreeSpin;
    private readonly Action _countdown;
    private readonly ClockLine _clock = new(CountdownPrefix);
    private bool _countingDown;

    /// <summary>
    /// The free-spin check: one spin when a whole interval has passed since the last grant (however long the
    /// absence), and the interval starts again from now.
    /// </summary>
    public void CheckFreeSpin()
    {
        if (LastReset() is not { } last) return;
        if ((Now - last).TotalHours < resetIntervalHours) return;
        AddSpins(1);
        UpdatespinCount(_spinning);
        Prefs.SetString(data.PrefKeys.LastSpinResetTime, StoredDate.Format(Now));
        // The countdown stopped at 00:00:00; the next interval has begun, so it counts again.
        if (!_countingDown) StartCountdown();
    }

    /// <summary>Rewrites the countdown; once it reads 00:00:00 it stops until the next free spin.</summary>
    public void RefreshCountdown()
    {
        long left = 0;
        if (LastReset() is { } last)
            left = (long)Math.Floor((TimeSpan.FromHours(resetIntervalHours) - (Now - last)).TotalSeconds);
        _clock.Show(timeRemainingText, left);
        if (left > 0) return;
        CancelInvoke(_countdown);
        _countingDown = false;
    }

    private void StartCountdown()
    {
        _countingDown = true;
        InvokeRepeating(_countdown, 0f, 1f);
    }

    private string? _lastResetText;
    private DateTimeOffset? _lastReset;

    // "LastSpinResetTime", or null when it is missing or cannot be read; read again only when the text changes.
    private DateTimeOffset? LastReset()
    {
        var text = Prefs.GetString(data.PrefKeys.LastSpinResetTime, "");
        if (ReferenceEquals(text, _lastResetText)) return _lastReset;
        _lastResetText = text;
        _lastReset = StoredDate.Parse(text, engine.Calendar.TimeZone, engine.Log, data.PrefKeys.LastSpinResetTime);
        return _lastReset;
    }
}
