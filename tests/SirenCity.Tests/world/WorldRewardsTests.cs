/*
 * Drives a car through the open world's own camera stretch and coin line, and checks what the
 * rewards do in response. A test first gets into car 0, then DriveThrough holds the car on a
 * straight course until the expected event happens. Panels and totals may follow some frames
 * later, so they are waited for with a time limit. The reward text test needs no car and compares
 * object references instead.
 */
using System.Numerics;
using SirenCity.audio;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Core;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>The rewards as the open world lays them out: a car driven past a camera and through a line of coins.</summary>
public sealed class WorldRewardsTests : IDisposable
{
    private readonly GameHost _game = GameHost.InOpenWorld();
    private readonly WorldPlayer _player;

    public WorldRewardsTests() => _player = new WorldPlayer(_game);

    public void Dispose() => _game.Dispose();

    // Puts the driven car at point, heading heading (degrees), moving forwards at speed m/s, and keeps it so until done.
    private void DriveThrough(Vector3 point, float heading, float speed, Func<bool> done, string what)
    {
        // Needs a car being driven, so GetIn has to come first.
        var car = _player.Driving!;
        var body = car.rigidBody!;
        var rotation = Rotations.Euler(0, heading, 0);
        body.position = point + Vector3.UnitY * 0.6f;
        body.rotation = rotation;
        // The condition also does the steering: each check resets heading, speed and spin before
        // asking done, so bumps and drag cannot turn or slow the car for long. The run fails if
        // done is not true within 5 s.
        _game.RunUntil(() =>
        {
            body.rotation = rotation;
            body.velocity = Vector3.Transform(Vector3.UnitZ, rotation) * speed;
            body.angularVelocity = Vector3.Zero;
            return done();
        }, what, 5f);
    }

    [Fact]
    public void The_first_coin_uses_the_reward_texts_made_at_load_instead_of_making_them_again()
    {
        var gm = _player.Gm;
        // Fetched as a component before gm.Rewards is read, so a clock made by that first read
        // could not pass for the one laid out at load.
        var laidOut = gm.GetComponent<RewardClock>();
        Assert.NotNull(laidOut);
        int amount = gm.CoinRewards[0];
        var madeAtLoad = laidOut.Plus(amount);

        // The first coin reaches the clock through this.
        Assert.Same(laidOut, gm.Rewards);
        Assert.Same(madeAtLoad, gm.Rewards.Plus(amount));
    }

    [Fact]
    public void A_car_driven_past_a_camera_fast_enough_is_captured_and_each_camera_and_pickup_is_on_the_minimap()
    {
        _player.GetIn(0);
        var cameras = GameObject.Find("SpeedCameras")!.transform;
        var camera = cameras.GetChild(0).gameObject.GetComponent<CheckSpeed>()!;
        // Along its road towards the camera's stretch, at its own speed plus a little.
        var post = camera.transform;
        // Moves 9 m sideways from the post, onto the road.
        var road = post.position + post.right * 9f;
        // Starts 40 m out in front of the camera and turns by 180 degrees to drive back towards
        // it. Dividing by 3.6 turns km/h into m/s: a ReqSpeed of 80 gives 85 km/h, or about 23.6
        // m/s.
        DriveThrough(road + post.forward * 40f, post.eulerAngles.Y + 180f, (camera.ReqSpeed + 5) / 3.6f, () => camera.Onetime, "the camera fired");
        _game.RunUntil(() => _player.Gm.SpeedCapturePanel!.activeSelf, "the capture panel", 3f);
        Assert.True(_player.Gm.SpeedCameraActive);
        Assert.Equal(camera.ReqSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture), _player.Gm.CaptrPnlreqspeed!.text);
        _game.Press("CaptureClaimButton");
        Assert.False(_player.Gm.SpeedCameraActive);

        Assert.All(Enumerable.Range(0, cameras.childCount), i => Assert.NotNull(cameras.GetChild(i).gameObject.GetComponent<MinimapMarker>()));
        var pickups = GameObject.Find("Pickups")!.transform;
        Assert.All(Enumerable.Range(0, pickups.childCount), i => Assert.NotNull(pickups.GetChild(i).gameObject.GetComponent<MinimapMarker>()));
    }

    [Fact]
    public void A_car_driven_down_a_line_of_coins_takes_them_and_the_reward_display_adds_them_up()
    {
        _player.GetIn(0);
        var pickups = GameObject.Find("Pickups")!.transform;
        var first = pickups.GetChild(0);
        var second = pickups.GetChild(1);
        // The line's direction comes from its first two coins, so children 0 and 1 must be
        // neighbours on one line.
        var way = Vector3.Normalize(second.position - first.position);
        float heading = MathF.Atan2(way.X, way.Z) * 180f / MathF.PI;
        var firstCoin = first.gameObject.GetComponent<CoinTrigger>()!;
        var secondCoin = second.gameObject.GetComponent<CoinTrigger>()!;
        // Starts 8 m before the first coin and stops steering once the second is taken, so the
        // first must have been taken on the way.
        DriveThrough(first.position - way * 8f, heading, 12f, () => secondCoin.IsTaken, "two coins taken");
        Assert.True(firstCoin.IsTaken);
        // At least, not exactly, two rewards of 1300: the car is still rolling and may take more
        // coins while the display counts up.
        _game.RunUntil(() => _player.Gm.currentDisplayedReward >= 2 * 1300, "both rewards on the display", 3f);
        Assert.True(_player.Gm.RewardSpeedCapture!.activeSelf);

        // Each coin is heard and seen: the coin clip from the sound bank, and a burst where the coin was.
        var device = (SilentAudioDevice)_game.Backend.Audio;
        Assert.Equal(GameSounds.Clip(GameSound.Coin), _player.Gm.CoinCollectAudio!.clip);
        // Counts over all the pickups for the same reason, so the clip must have played once for
        // each coin taken. A child without a CoinTrigger does not match the pattern and is left
        // out.
        int taken = Enumerable.Range(0, pickups.childCount).Count(i => pickups.GetChild(i).gameObject.GetComponent<CoinTrigger>() is { IsTaken: true });
        Assert.Equal(taken, device.PlaysOf(_player.Gm.CoinCollectAudio.Voice));
        var burst = _player.Gm.CoinParticle!.GetComponent<ParticleSystem>()!;
        Assert.True(burst.particleCount > 0, "the coin burst shows");
        // The burst may belong to any coin taken, so the closest one is measured. Min needs at
        // least one, which the check on firstCoin has already ensured.
        float nearest = Enumerable.Range(0, pickups.childCount).Select(pickups.GetChild)
            .Where(c => c.gameObject.GetComponent<CoinTrigger>() is { IsTaken: true })
            .Min(c => Vector3.Distance(c.position, burst.transform.position));
        Assert.True(nearest < 0.5f, $"the burst at {burst.transform.position} is {nearest:F1} m from the nearest coin taken");
    }
}
