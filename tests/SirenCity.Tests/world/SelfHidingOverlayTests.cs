/*
 * Checks that an overlay which hides itself after a set time can be shown repeatedly without the
 * allocation count growing.
 */
using SirenCity.Platform.Scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

[Collection(AllocationCountCollection.Name)]
public sealed class SelfHidingOverlayTests
{
    [Fact]
    public void Showing_a_self_hiding_overlay_again_and_again_allocates_nothing()
    {
        using var host = SceneTestHost.Empty();
        var overlay = new GameObject("Notice");
        overlay.AddComponent<DeActiveObj>().timetoOff = 0.1f;
        int shown = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (!overlay.activeSelf) { overlay.SetActive(true); shown++; }
                host.Step();
            }
        }
        // Warms up first, so one-time allocations are over before measuring; 'warm' then keeps
        // these showings out of the final count.
        Run(60);
        int warm = shown;
        AllocationGrowth.AssertDoesNotGrow(Run, 60);
        // It still hides itself every 0.1 s: about ten times a second.
        Assert.True(shown - warm >= 40, $"shown {shown - warm} times in 300 frames");
    }
}
