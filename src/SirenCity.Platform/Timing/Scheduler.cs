/*
 * Keeps scheduled calls and coroutines in two lists and advances both from Tick, calls first.
 * Cancelling or finishing only sets IsDone; the entry leaves its list in the sweep after Tick's
 * loops. Entries added while Tick runs go to side lists that are merged at its end, so additions
 * never touch a list being walked. StartCoroutine and Tick both advance a routine through Step,
 * which records what it now waits for, and IsWaitOver checks that record on later ticks. Due times
 * and frame numbers come from the Clock, which must move on for those waits to end.
 */
using System.Collections;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Timing;

/// <summary>
/// Delayed calls, repeating calls and coroutines, each on the world or the real clock. Ticked once per frame
/// after Update. Calls owned by a component end with it; coroutines owned by a component also end when its
/// object is hidden.
/// </summary>
public sealed class Scheduler
{
    private readonly Clock _clock;
    private readonly List<ScheduledCall> _calls = new();
    private readonly List<ScheduledCall> _newCalls = new();
    private readonly List<Coroutine> _routines = new();
    private readonly List<Coroutine> _newRoutines = new();
    private bool _ticking;

    public Scheduler(Clock clock) => _clock = clock;

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds of the given clock.</summary>
    public ScheduledCall After(float delay, Action action, ClockKind clock = ClockKind.World, Component? owner = null)
    {
        // A negative delay counts as 0, and the call then runs in the next tick's pass, not here.
        // Interval 0 marks it as one-shot for Tick.
        var call = new ScheduledCall(action, _clock.Now(clock) + Math.Max(0, delay), 0, clock, owner);
        Add(call);
        return call;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="interval"/> seconds.</summary>
    public ScheduledCall Every(float delay, float interval, Action action, ClockKind clock = ClockKind.World, Component? owner = null)
    {
        // Tick would treat an interval of 0 as a one-shot call.
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), interval, "A repeating call needs an interval above 0.");
        var call = new ScheduledCall(action, _clock.Now(clock) + Math.Max(0, delay), interval, clock, owner);
        Add(call);
        return call;
    }

    private void Add(ScheduledCall call)
    {
        if (_ticking) _newCalls.Add(call); else _calls.Add(call);
    }

    /// <summary>
    /// Delegates compare by target and method, so a new delegate for the same method of the same
    /// object still matches. Both lists are searched because the call may have been added during
    /// the current tick.
    /// </summary>
    public void Cancel(Component owner, Action action)
    {
        foreach (var c in _calls) if (c.Owner == owner && c.Action == action) c.IsDone = true;
        foreach (var c in _newCalls) if (c.Owner == owner && c.Action == action) c.IsDone = true;
    }

    public void CancelAll(Component owner)
    {
        foreach (var c in _calls) if (c.Owner == owner) c.IsDone = true;
        foreach (var c in _newCalls) if (c.Owner == owner) c.IsDone = true;
    }

    /// <summary>
    /// A repeating call stays pending until cancelled. A one-shot call is no longer pending while
    /// its own action runs, because Tick marks it done first.
    /// </summary>
    public bool IsPending(Component owner, Action action)
    {
        foreach (var c in _calls) if (!c.IsDone && c.Owner == owner && c.Action == action) return true;
        foreach (var c in _newCalls) if (!c.IsDone && c.Owner == owner && c.Action == action) return true;
        return false;
    }

    /// <summary>Starts a coroutine; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine, Component? owner = null)
    {
        var co = new Coroutine(routine, owner);
        // Stepping before listing means a routine that ends without waiting never enters a list.
        Step(co);
        if (!co.IsDone)
        {
            if (_ticking) _newRoutines.Add(co); else _routines.Add(co);
        }
        return co;
    }

    /// <summary>
    /// Step tests the mark before each MoveNext, so a routine that stops itself still runs on to
    /// its next yield.
    /// </summary>
    public void StopCoroutine(Coroutine co) => co.IsDone = true;

    public void StopCoroutinesOf(Component owner)
    {
        foreach (var co in _routines) if (co.Owner == owner) co.IsDone = true;
        foreach (var co in _newRoutines) if (co.Owner == owner) co.IsDone = true;
    }

    internal void ForgetOwner(Component owner)
    {
        CancelAll(owner);
        StopCoroutinesOf(owner);
    }

    /// <summary>Runs what is due on either clock and resumes coroutines whose wait is over.</summary>
    internal void Tick()
    {
        _ticking = true;
        try
        {
            // Delayed calls: a call may schedule more calls; those wait for the next tick.
            for (int i = 0; i < _calls.Count; i++)
            {
                var c = _calls[i];
                if (c.IsDone) continue;
                // The small tolerance keeps rounding in the summed clock from pushing a call one
                // frame late.
                if (_clock.Now(c.Clock) + 1e-9 < c.Due) continue;
                // The call is updated before its action runs, so the action can cancel it, and a
                // one-shot call that throws does not run again. Due moves by the interval, not
                // from the current time, which keeps the rhythm: with interval 0.5 and Due 1.0, a
                // tick at 2.2 runs it once and sets Due to 1.5, and later ticks catch up one run
                // at a time.
                if (c.Interval > 0) c.Due += c.Interval;
                else c.IsDone = true;
                c.Action();
            }
            // Routines come after calls, so a condition met by a call is seen in the same tick. A
            // routine waiting on one later in this list sees it finish only on the next tick.
            for (int i = 0; i < _routines.Count; i++)
            {
                var co = _routines[i];
                if (co.IsDone) continue;
                if (!IsWaitOver(co)) continue;
                Step(co);
            }
        }
        finally
        {
            _ticking = false;
        }
        // Removing entries inside the loops would shift the indexes and skip neighbours.
        _calls.RemoveAll(static c => c.IsDone);
        _routines.RemoveAll(static c => c.IsDone);
        if (_newCalls.Count > 0) { _calls.AddRange(_newCalls); _newCalls.Clear(); }
        if (_newRoutines.Count > 0) { _routines.AddRange(_newRoutines); _newRoutines.Clear(); }
    }

    /// <summary>Drops everything, as when the engine stops.</summary>
    internal void Clear()
    {
        // Emptying the lists does not set IsDone on the entries. If an action calls this during a
        // tick, the loops end because they test Count on each pass.
        _calls.Clear();
        _newCalls.Clear();
        _routines.Clear();
        _newRoutines.Clear();
    }

    private bool IsWaitOver(Coroutine co)
    {
        switch (co.Waiting)
        {
            case null:
                // A routine started in frame 10 before that frame's tick has ResumeFrame 11, so
                // the tick of frame 10 leaves it alone.
                return _clock.FrameCount >= co.ResumeFrame;
            case WaitForSeconds:
            case WaitForSecondsRealtime:
                return _clock.Now(co.WaitClock) + 1e-9 >= co.WaitUntilTime;
            case WaitUntil u:
                return u.Condition();
            case WaitWhile w:
                return !w.Condition();
            case Coroutine other:
                return other.IsDone;
            default:
                return true;
        }
    }

    /// <summary>
    /// Runs the routine until it must wait or ends. The stack holds nested iterators with the
    /// innermost on top; a yielded iterator starts at once, and when it ends its parent goes on in
    /// the same call. Waits that are already over cost no frame, so a routine that loops on a met
    /// condition must also yield something that does wait.
    /// </summary>
    private void Step(Coroutine co)
    {
        while (true)
        {
            if (co.IsDone) return;
            if (co.Stack.Count == 0) { co.IsDone = true; return; }
            var top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                co.Stack.Pop();
                (top as IDisposable)?.Dispose();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.Waiting = w;
                    co.WaitClock = ClockKind.World;
                    // The wait counts from the current clock reading: 1 second yielded at 2.03
                    // ends on the first tick at or after 3.03. A wait of 0 ends at the next check,
                    // which can fall in the same frame.
                    co.WaitUntilTime = _clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Waiting = r;
                    co.WaitClock = ClockKind.Real;
                    co.WaitUntilTime = _clock.RealTime + r.Seconds;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    co.Waiting = u;
                    return;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    co.Waiting = w;
                    return;
                case Coroutine other:
                    // A stopped routine counts as done too, so waiting on it does not hang.
                    if (other.IsDone) continue;
                    co.Waiting = other;
                    return;
                default:
                    // null, WaitForNextFrame or anything else: resume next frame.
                    co.Waiting = null;
                    co.ResumeFrame = _clock.FrameCount + 1;
                    return;
            }
        }
    }
}
