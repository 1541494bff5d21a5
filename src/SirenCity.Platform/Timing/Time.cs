using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Timing;

/// <summary>The running engine's clocks, for game code.</summary>
public static class Time
{
    private static Clock C => Engine.Current.Clock;

    /// <summary>World seconds of this frame (the physics step inside FixedUpdate).</summary>
    public static float deltaTime => C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float fixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float timeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float time => (float)C.Time;
    public static float unscaledTime => (float)C.RealTime;
    public static float realtimeSinceStartup => (float)C.RealTime;
    public static long frameCount => C.FrameCount;
}
