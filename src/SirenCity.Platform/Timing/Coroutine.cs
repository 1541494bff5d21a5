using System.Collections;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Timing;

/// <summary>A running routine: an iterator resumed once per frame, or when what it yielded is over.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double WaitUntilTime;
    internal ClockKind WaitClock;
    internal long ResumeFrame;

    internal Coroutine(IEnumerator routine, Component? owner)
    {
        Stack.Push(routine);
        Owner = owner;
    }

    internal Component? Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
