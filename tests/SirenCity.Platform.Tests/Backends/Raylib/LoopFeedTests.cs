/*
 * Checks that FillLooped, called again and again with one cursor, lays a clip end to end across
 * buffer edges, for clips shorter than, equal to and longer than the buffer.
 */
using SirenCity.Platform.Backends.Raylib;

namespace SirenCity.Platform.Tests.Backends.Raylib;

public sealed class LoopFeedTests
{
    [Theory]
    // clip length, buffer length, buffers filled
    [InlineData(1000, 8192, 3)]
    [InlineData(22050, 8192, 6)]
    [InlineData(8192, 8192, 2)]
    [InlineData(1, 16, 2)]
    public void A_looping_voice_is_fed_the_clip_round_and_round_without_a_gap(int clipLength, int bufferLength, int buffers)
    {
        var clip = new float[clipLength];
        // Samples count from 1, so a slot left at zero can never pass for clip data.
        for (int i = 0; i < clip.Length; i++) clip[i] = i + 1;
        int cursor = 0;
        var buffer = new float[bufferLength];
        long played = 0;
        for (int b = 0; b < buffers; b++)
        {
            RaylibAudioDevice.FillLooped(clip, ref cursor, buffer);
            for (int i = 0; i < buffer.Length; i++, played++)
                Assert.Equal(played % clipLength + 1, buffer[i]);
        }
        // For a 1000-sample clip, three buffers play 24576 samples, so the cursor must rest at
        // 576.
        Assert.Equal((int)(played % clipLength), cursor);
    }
}
