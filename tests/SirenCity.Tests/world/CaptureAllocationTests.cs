using SirenCity.Platform.Scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.world;

/// <summary>A capture by a speed camera of the city happens in the middle of a drive: filling in its panel makes nothing.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class CaptureAllocationTests
{
    [Fact]
    public void Filling_in_the_capture_panel_for_a_camera_of_the_city_allocates_nothing()
    {
        using var game = GameHost.InOpenWorld();
        var gm = GameManager.Instance!;
        var cameras = new List<CheckSpeed>();
        Objects.FindObjectsOfType(cameras, includeInactive: true);
        Assert.NotEmpty(cameras);
        // The camera asking the most, caught well over its speed.
        var camera = cameras.OrderByDescending(c => c.ReqSpeed).First();
        int speed = camera.ReqSpeed + 37;
        AllocationGrowth.RetireAllocationBlock();
        long before = GC.GetAllocatedBytesForCurrentThread();
        gm.CaptureSpeedShow(speed, camera.ReqSpeed, camera.Reward);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(speed.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.CaptrPnlcptrspeed!.text);
        Assert.Equal("+ " + camera.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.RewardClaimed!.text);
    }
}
