/*
 * Checks that a ringing call panel allocates nothing per frame once warm, while still counting.
 * The panel is built inside the scene host, shown with a 60 second call, stepped past its opening
 * frames and then measured.
 */
using SirenCity.audio;
using SirenCity.missions;
using SirenCity.scenes;

namespace SirenCity.Tests.missions;

[Collection(AllocationCountCollection.Name)]
public sealed class CallPanelAllocationTests
{
    [Fact]
    public void A_ringing_call_slides_counts_and_empties_its_bar_without_allocating_per_frame()
    {
        CallPanel? panel = null;
        using var host = SceneTestHost.Build(_ => panel = CallPanelLayout.Build(UiKit.Current(), MissionSounds.Create()));
        host.FrameTime = 1f / 60;
        host.Step();
        int accepted = 0;
        panel!.Show(MissionTypes.parking, "Mission auto-accepting in {0} sec", 60, () => accepted++, null);

        host.Step(60);
        AllocationGrowth.AssertDoesNotGrow(host.Step, 150);
        // It counted all along: 60 + 150 + 600 frames are 13.5 s.
        Assert.Equal(60 - 13, panel.currentCountdown);
        Assert.Equal("Mission auto-accepting in 47 sec", panel.countdownText!.text);
        Assert.InRange(panel.fillBar!.fillAmount, 0.76f, 0.78f);
        Assert.Equal(0, accepted);
    }
}
