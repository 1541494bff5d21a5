using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.vehicle;

namespace SirenCity.Tests.vehicle;

/// <summary>
/// A parked car's strobe is shown and hidden each time the player comes near and goes away: showing it must not
/// allocate, or the first drive past every parked car costs a frame its bytes.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class SirenFlareAllocationTests
{
    [Fact]
    public void Showing_and_hiding_a_strobe_again_and_again_allocates_nothing_and_it_still_blinks()
    {
        SimpleSirenFlare? blink = null;
        using var host = SceneTestHost.Build(("OpenWorld", _ =>
        {
            var car = new GameObject("ParkedCar");
            var strobe = new GameObject("GrilleStrobe");
            strobe.transform.SetParent(car.transform);
            strobe.AddComponent<LensFlare>();
            blink = strobe.AddComponent<SimpleSirenFlare>();
        }));
        var car = blink!.transform.parent!.gameObject;
        var flare = blink.flare!;
        float seenMax = 0f, seenMin = float.MaxValue;

        // Shown for eight frames, hidden for two, as a model flickers in and out at the border of its show distance.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                car.SetActive(i % 10 < 8);
                host.Step();
                if (!car.activeInHierarchy) continue;
                seenMax = MathF.Max(seenMax, flare.brightness);
                seenMin = MathF.Min(seenMin, flare.brightness);
            }
        }

        Run(100);
        AllocationGrowth.AssertDoesNotGrow(Run, 100);
        // Both halves of the blink still show up between the showings.
        Assert.Equal(blink.maxBrightness, seenMax);
        Assert.Equal(0f, seenMin);
    }
}
