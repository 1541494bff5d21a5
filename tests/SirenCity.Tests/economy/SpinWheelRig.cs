using SirenCity.economy.spin;
using SirenCity.scenes;

namespace SirenCity.Tests.economy;

/// <summary>The spin wheel alone in a headless scene, opened, with the calendar the test can set.</summary>
public sealed class SpinWheelRig : IDisposable
{
    public SpinWheelRig(float frameTime = 1f / 60f, Action<SceneTestHost>? beforeOpen = null, int seed = 12345)
    {
        Host = SceneTestHost.Empty(new Platform.Hosting.EngineOptions { Seed = seed, LogToConsole = false });
        Host.FrameTime = frameTime;
        beforeOpen?.Invoke(Host);
        Wheel = SpinWheelLayout.Build(UiKit.Current());
        Wheel.SetActive(true);
        Host.Step();
    }

    public SceneTestHost Host { get; }
    public SpinManager Wheel { get; }
    public Platform.Storage.PreferenceStore Prefs => Host.Engine.Prefs;

    public int Spins => Prefs.GetInt(SirenCity.data.PrefKeys.SpinCount);

    /// <summary>Spins and runs until the prize panel is open; returns the slice the strip stopped on.</summary>
    public SpinPart Spin()
    {
        Wheel.OnClickSpin();
        Assert.True(Wheel.IsSpinning, "the spin did not start");
        Host.RunUntil(() => !Wheel.IsSpinning, "the strip stopped", SpinManager.SpinSeconds + 2);
        return Wheel.currentReward!;
    }

    /// <summary>The slice whose area lies under the pointer at the strip's present offset.</summary>
    public int SliceUnderPointer()
    {
        float unit = Wheel.unitXSize;
        int n = Wheel.rewarItem.Length;
        return (int)MathF.Floor((Wheel.listAnim!.newPosition + unit / 2) / unit) % n;
    }

    public void Dispose() => Host.Dispose();
}
