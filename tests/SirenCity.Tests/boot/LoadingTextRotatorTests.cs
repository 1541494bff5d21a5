/*
 * Checks that the loading captions are drawn from a pool without repeats until it is empty, then
 * refilled. The test steps the host frame by frame and notes caption and frame number each time
 * the size of unusedMessages changes. From eleven such picks it checks one full cycle, the start
 * of the next and the time between picks.
 */
using SirenCity.boot;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Tests.boot;

public sealed class LoadingTextRotatorTests
{
    private static readonly string[] Captions =
    {
        "LOADING ASSETS...", "ADDING CARS...", "ADDING TRACKS...", "PREPARING GAME WORLD...",
        "OPTIMIZING PERFORMANCE...", "SPAWNING ENVIRONMENT...", "CONFIGURING SYSTEMS...", "LOADING TEXTURES...",
        "GENERATING TERRAIN...", "FINALIZING SETUP...",
    };

    [Fact]
    public void Every_caption_shows_once_per_cycle_every_two_seconds_and_the_eleventh_starts_a_new_cycle()
    {
        LoadingTextRotator? rotator = null;
        using var host = SceneTestHost.Build(("Loading", _ =>
        {
            rotator = new GameObject("Caption").AddComponent<LoadingTextRotator>();
            rotator.loadingText = rotator.gameObject.AddComponent<Text>();
        }));
        Assert.Equal(Captions, rotator!.messages);

        // Each pick shrinks the pool (or refills it), so a change of count marks a pick even when the text repeats.
        var shown = new List<string>();
        var frames = new List<long>();
        // No pool has this size, so the first pick is recorded as well.
        int lastCount = -1;
        // The frame limit ends the loop if captions stop changing; eleven need about 20 s, or 1200
        // frames.
        while (shown.Count < 11 && host.Frames < 3000)
        {
            host.Step();
            if (rotator.unusedMessages.Count == lastCount) continue;
            lastCount = rotator.unusedMessages.Count;
            shown.Add(rotator.loadingText!.text);
            frames.Add(host.Frames);
        }

        Assert.Equal(11, shown.Count);
        Assert.Equal(Captions.OrderBy(c => c), shown.Take(10).OrderBy(c => c));
        Assert.Contains(shown[10], Captions);
        // The eleventh pick comes from a refilled pool of ten, which leaves nine.
        Assert.Equal(9, rotator.unusedMessages.Count);
        Assert.DoesNotContain(shown[10], rotator.unusedMessages);
        // The captions must come in an order other than the listed one.
        Assert.NotEqual(Captions, shown.Take(10));
        // Two seconds are 120 frames, with a little room for rounding.
        for (int i = 1; i < frames.Count; i++) Assert.InRange(frames[i] - frames[i - 1], 119, 122);
    }
}
