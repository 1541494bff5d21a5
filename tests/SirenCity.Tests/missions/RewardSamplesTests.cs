/*
 * Builds a scene with one RewardSamples object and taps its keys in order. The tally key must show
 * the tally with the three sample amounts, the cash key must open nothing while the tally is up,
 * and the car key must open the popup once the tally is hidden.
 */
using SirenCity.missions;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.missions;

/// <summary>The developer's sample keys open the reward panels a reviewer looks at.</summary>
public sealed class RewardSamplesTests
{
    [Fact]
    public void The_keys_show_the_sample_tally_and_popups_one_at_a_time()
    {
        using var host = SceneTestHost.Build(_ => new GameObject(RewardSamples.ObjectName).AddComponent<RewardSamples>());
        host.Step();
        var samples = Objects.FindObjectOfType<RewardSamples>()!;
        var tally = samples.Tally!.Tally;

        host.Tap(RewardSamples.TallyKey);
        Assert.True(tally.gameObject.activeSelf);
        Assert.Equal([RewardSamples.SamplePlaceReward, RewardSamples.SampleTimeReward, RewardSamples.SampleTotal],
            new[] { tally.target1, tally.target2, tally.target3 });
        host.Tap(RewardSamples.CashPopupKey); // the tally takes the keys while it is up
        Assert.False(samples.Popup!.gameObject.activeSelf);

        // The tally has to be down before the next key, since a popup key tapped while it is up
        // opens nothing.
        tally.gameObject.SetActive(false);
        host.Tap(RewardSamples.CarPopupKey);
        Assert.True(samples.Popup.gameObject.activeSelf);
        Assert.Equal(RewardType.cashandcar, samples.Popup.currentrewardtype);
    }
}
