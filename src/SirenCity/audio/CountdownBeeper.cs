using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.audio;

/// <summary>
/// The countdown's beeps while its object is shown: a step beep for each of <see cref="Steps"/> seconds, one a
/// second from the moment it is shown, then the go. Hidden, it falls silent at once.
/// </summary>
public sealed class CountdownBeeper : Component
{
    /// <summary>Step beeps before the go.</summary>
    public int Steps = 3;

    /// <summary>Seconds between beeps (world time).</summary>
    public float Interval = 1f;

    /// <summary>The mission sounds the beeps are played through.</summary>
    public MissionSounds? Sounds;

    private readonly Action _beep;
    private int _left;

    public CountdownBeeper() => _beep = Beep;

    /// <summary>Beeps still to come, the go included; 0 once the go has sounded.</summary>
    public int BeepsLeft => _left;

    protected override void OnEnable()
    {
        _left = Steps + 1;
        Beep();
        if (_left > 0) engine.Scheduler.Every(Interval, Interval, _beep, ClockKind.World, this);
    }

    protected override void OnDisable()
    {
        engine.Scheduler.Cancel(this, _beep);
        _left = 0;
    }

    private void Beep()
    {
        if (_left <= 0) return;
        _left--;
        Sounds?.CountdownBeep(_left);
        if (_left == 0) engine.Scheduler.Cancel(this, _beep);
    }
}
