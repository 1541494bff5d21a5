using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Timing;

/// <summary>A delayed or repeating call; keep it to cancel it.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Action action, double due, float interval, ClockKind clock, Component? owner)
    {
        Action = action;
        Due = due;
        Interval = interval;
        Clock = clock;
        Owner = owner;
    }

    internal Action Action { get; }
    internal double Due;
    internal float Interval { get; }
    public ClockKind Clock { get; }
    internal Component? Owner { get; }

    /// <summary>True once cancelled or, for a one-shot call, once it ran.</summary>
    public bool IsDone { get; internal set; }

    public void Cancel() => IsDone = true;
}
