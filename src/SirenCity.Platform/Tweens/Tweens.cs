/*
 * Builds value tweens and sequences and registers each with the current engine's tween system
 * before handing it back, so it is already live when the caller configures it. The To overloads
 * differ only in the interpolation function they pass; Value and DelayedCall are built on top of
 * them and of Sequence.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Tweens;

/// <summary>Makes tweens and sequences on the running engine.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on every call rather than cached, so a new tween or a kill goes to whichever
    /// engine is current then.
    /// </summary>
    private static TweenSystem S => Engine.Current.Tweens;

    /// <summary>
    /// Not clamped, so an eased t outside 0..1 overshoots: from 10 to 20 at t = 1.2 gives 22.
    /// </summary>
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVec2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVec3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> LerpColor = static (a, b, t) => Color.LerpUnclamped(a, b, t);
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> LerpRot = static (a, b, t) => Quaternion.Slerp(a, b, t);

    /// <summary>
    /// The getter is not read here but at the tween's first step, so changes made before then move
    /// the start value.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Add(new ValueTween<float>(getter, setter, end, duration, LerpFloat));
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Add(new ValueTween<Vector2>(getter, setter, end, duration, LerpVec2));
    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Add(new ValueTween<Vector3>(getter, setter, end, duration, LerpVec3));
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Add(new ValueTween<Color>(getter, setter, end, duration, LerpColor));
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Add(new ValueTween<Quaternion>(getter, setter, end, duration, LerpRot));

    /// <summary>Counts a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        float v = from;
        var t = To(() => v, x => { v = x; onValue(x); }, to, duration);
        // From calls the setter at once, so onValue receives the start value before this method
        // returns.
        t.From(from);
        return t;
    }

    /// <summary>An empty sequence; append tweens, waits and callbacks to it.</summary>
    public static Sequence Sequence() => Add(new Sequence());

    /// <summary>Calls <paramref name="action"/> after a delay, as a tween (killable with its target).</summary>
    public static Tween DelayedCall(float delay, Action action, bool realTime = false)
    {
        var s = Sequence();
        s.AppendInterval(delay).AppendCallback(action);
        s.SetUpdate(realTime);
        return s;
    }

    /// <summary>
    /// Tweens held in a sequence are skipped and not counted; the sequence itself has to be killed.
    /// </summary>
    public static int Kill(object target, bool complete = false) => S.Kill(target, complete);

    private static T Add<T>(T t) where T : Tween
    {
        // During a tick the system parks the tween in a waiting list, so it first advances on the
        // next tick.
        S.Add(t);
        return t;
    }
}
