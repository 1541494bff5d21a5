/*
 * Checks how a speed camera treats a car that is fast enough, too slow or back too soon, and a
 * player on foot. Each test takes a camera with a required speed in km/h and a reward from the
 * shared PickupWorld, and sets the car's velocity in m/s. Most then call Fire directly, while the
 * last lets the car reach the trigger. Results are read from the game manager's panels, the cash
 * and the time scale, with the host run forward wherever an effect comes later.
 */
using System.Numerics;
using SirenCity.Platform.UI;
using SirenCity.data;
using SirenCity.world;

namespace SirenCity.Tests.world;

public sealed class SpeedCameraTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no cash, panel or camera
    /// state carries over between them.
    /// </summary>
    private readonly PickupWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Text Text(string name) => _w.Host.Find(name)!.GetComponent<Text>()!;

    /// <summary>
    /// The ties go to the even neighbour, so 80.5 gives 80 but 81.5 gives 82. The values just
    /// beside a tie, 80.49 and 80.51, go to the nearest whole number.
    /// </summary>
    [Theory]
    [InlineData(80.5f, 80)]
    [InlineData(81.5f, 82)]
    [InlineData(80.49f, 80)]
    [InlineData(80.51f, 81)]
    [InlineData(139.5f, 140)]
    public void The_captured_speed_is_rounded_half_to_even(float speed, int shown) =>
        Assert.Equal(shown, CheckSpeed.CapturedSpeed(speed));

    [Fact]
    public void A_car_at_exactly_the_required_speed_is_captured_in_slow_motion_and_the_claim_pays_once_and_at_once()
    {
        _w.Drive(new Vector3(0, 0, 25));
        Assert.Equal(90f, _w.Car.speedKmh); // 25 m/s
        // The required speed equals the car's 90 km/h, so this pins the limit as inclusive; the
        // slow-car test asks for 91 at the same speed.
        var camera = _w.Camera(90, 1300);
        camera.Fire();
        Assert.True(_w.Gm.SpeedCameraActive);
        Assert.True(_w.Gm.ScreenShotFlash!.activeSelf, "the flash goes off");
        Assert.Equal("+ 1300", _w.Gm.RewardClaimed!.text);
        Assert.False(_w.Gm.SpeedCapturePanel!.activeSelf, "the panel waits half a second");

        _w.Host.RunUntil(() => _w.Gm.SpeedCapturePanel.activeSelf, 100, "the capture panel");
        Assert.Equal("90", Text("RequiredSpeed").text);
        Assert.Equal("90", Text("CapturedSpeed").text);
        Assert.Equal("1300", Text("CaptureReward").text);
        // The multiplier may be 3 or 5, so it is read back and the expected label is built from
        // it.
        Assert.Contains(_w.Gm.RewardIncValue, new[] { 3, 5 });
        Assert.Equal($"{_w.Gm.RewardIncValue}X REWARD", _w.Gm.SPeedCaptureRewardTxt!.text);
        Assert.Equal(0.05f, _w.TimeScale);

        int before = _w.Cash;
        _w.Host.Press("CaptureClaimButton");
        Assert.Equal(before + 1300, _w.Cash);
        Assert.Equal(before + 1300, _w.CashOnDisk);
        Assert.Equal(1f, _w.TimeScale);
        Assert.False(_w.Gm.SpeedCameraActive);
        Assert.False(_w.Gm.SpeedCapturePanel.activeSelf);
        Assert.True(_w.Gm.RewardSpeedCapture!.activeSelf);
        // The panel is already claimed, so neither way of closing it may pay again.
        _w.Gm.OffSpeedCapture();
        _w.Gm.OffSpeedCaptureWithDouble();
        Assert.Equal(before + 1300, _w.Cash);
        _w.Host.RunFor(3.6f);
        Assert.False(_w.Gm.RewardSpeedCapture.activeSelf, "the reward display goes after a while");
        Assert.Equal(before + 1300, _w.Cash);
    }

    [Fact]
    public void The_video_reward_pays_the_multiplied_amount_it_shows_once_and_a_full_purse_stays_full()
    {
        _w.Drive(new Vector3(0, 0, 30));
        _w.Camera(100, 1500).Fire();
        _w.Host.RunUntil(() => _w.Gm.SpeedCapturePanel!.activeSelf, 100, "the capture panel");
        // This leaves room for only 1000 more, while the reward is at least 1500 * 3 = 4500. A
        // plain int sum would overflow, so the cash has to stop at int.MaxValue.
        DATASAVER.instance.Coins = int.MaxValue - 1000;
        int times = _w.Gm.RewardIncValue;
        _w.Gm.OffSpeedCaptureWithDouble();
        _w.Gm.OffSpeedCaptureWithDouble(); // a reward delivered twice
        // The capped cash can't reveal a second payment, but Reward can: multiplying twice by 3
        // would give 13500 instead of 4500.
        Assert.Equal(1500 * times, _w.Gm.Reward);
        Assert.Equal("+" + (1500 * times), _w.Gm.RewardClaimed!.text);
        Assert.Equal(int.MaxValue, _w.Cash);
        Assert.Equal(int.MaxValue, _w.CashOnDisk);
        Assert.Equal(1f, _w.TimeScale);
    }

    [Fact]
    public void A_slow_car_gets_the_notice_a_moment_later_and_no_cash()
    {
        _w.Drive(new Vector3(0, 0, 25));
        var camera = _w.Camera(91, 1300);
        int before = _w.Cash;
        camera.Fire();
        Assert.False(_w.Gm.SpeedCameraActive);
        Assert.True(_w.Gm.ScreenShotFlash!.activeSelf);
        Assert.False(_w.Gm.speedTooLowPnl!.activeSelf);
        _w.Host.RunFor(0.4f);
        Assert.True(_w.Gm.speedTooLowPnl.activeSelf);
        Assert.Equal("91 KM/H NEEDED", Text("TooSlowSpeed").text);
        // The capture panel takes about half a second to open, so after this further second a
        // hidden panel means that none is coming.
        _w.Host.RunFor(1f);
        Assert.False(_w.Gm.SpeedCapturePanel!.activeSelf);
        Assert.Equal(before, _w.Cash);
        _w.Host.RunUntil(() => !_w.Gm.speedTooLowPnl.activeSelf, 300, "the notice hides itself");
    }

    [Fact]
    public void A_camera_passed_again_within_3_s_does_nothing_and_fires_again_after()
    {
        _w.Drive(new Vector3(0, 0, 10));
        var camera = _w.Camera(120, 1750);
        camera.Fire();
        // The flash is the sign that the camera fired, so the first one must be gone before a
        // second pass can be judged.
        _w.Host.RunUntil(() => !_w.Gm.ScreenShotFlash!.activeSelf, 100, "the flash fades");
        _w.Host.RunFor(2.5f);
        _w.Drive(new Vector3(0, 0, 10));
        camera.Fire();
        Assert.False(_w.Gm.ScreenShotFlash!.activeSelf, "within 3 s the camera rests");
        // The waits of 2.5 s and 0.6 s already make 3.1 s, which puts this pass beyond the rest
        // however short the fade was.
        _w.Host.RunFor(0.6f);
        _w.Drive(new Vector3(0, 0, 10));
        camera.Fire();
        Assert.True(_w.Gm.ScreenShotFlash.activeSelf, "after 3 s it fires again");
    }

    [Fact]
    public void A_camera_passed_on_foot_does_nothing_not_even_the_flash()
    {
        _w.Gm.driving = false;
        var camera = _w.Camera(10, 500);
        camera.Fire();
        Assert.False(camera.Onetime);
        Assert.False(_w.Gm.ScreenShotFlash!.activeSelf);
        _w.Host.RunFor(1f);
        Assert.False(_w.Gm.speedTooLowPnl!.activeSelf);
        Assert.False(_w.Gm.SpeedCameraActive);
    }

    [Fact]
    public void The_car_driving_through_the_trigger_is_photographed()
    {
        // Fire isn't called here: the car has to enter the trigger itself, and its velocity is
        // renewed on each check so that it arrives above 20 km/h.
        var camera = _w.Camera(20, 700, new Vector3(0, 0, 20));
        _w.Host.RunUntil(() =>
        {
            _w.Drive(new Vector3(0, 0, 12)); // about 43 km/h, held
            return camera.Onetime;
        }, 200, "the camera fired");
        Assert.True(_w.Gm.SpeedCameraActive);
    }
}
