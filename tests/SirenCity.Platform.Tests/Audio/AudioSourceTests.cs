/*
 * Checks how an AudioSource drives its voice, using a scene on the headless backend whose silent
 * device reports what each voice was told. Each test builds a listener and a source, plays, steps
 * the host and then reads the device. The clips hold only zeros, since no test looks at samples.
 */
using System.Numerics;
using SirenCity.Platform.Audio;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The spatial blend mixes the flat and the placed result. At x = 50 the placed volume is 0.08
    /// and the flat one 0.8, so a blend of 0.5 gives (0.8 + 0.08) / 2 = 0.44, and the pan is half
    /// of 1.
    /// </summary>
    [Theory]
    // blend, source position (listener at the origin facing +z), expected volume, expected pan
    [InlineData(0f, 50f, 0f, 0.8f, 0f)]
    [InlineData(1f, 50f, 0f, 0.08f, 1f)]
    [InlineData(1f, -3f, 0f, 0.8f, -1f)]
    [InlineData(1f, 0f, 400f, 0f, 0f)]
    [InlineData(0.5f, 50f, 0f, 0.44f, 0.5f)]
    public void A_3d_voice_fades_with_distance_and_pans_to_its_side(float blend, float x, float z, float volume, float pan)
    {
        AudioSource? source = null;
        using var host = SceneTestHost.Build(_ =>
        {
            new GameObject("Listener").AddComponent<Camera>();
            var go = new GameObject("Siren");
            go.transform.position = new Vector3(x, 0, z);
            source = go.AddComponent<AudioSource>();
            source.clip = new AudioClip("tone", new float[4410]);
            source.volume = 0.8f;
            source.loop = true;
            source.spatialBlend = blend;
        }, name: "Audio");
        source!.Play();
        host.Step();
        var device = (SilentAudioDevice)host.Backend.Audio;
        Assert.Equal(volume, device.VolumeOf(source.Voice), 3);
        Assert.Equal(pan, device.PanOf(source.Voice), 3);
    }

    [Fact]
    public void Without_a_sound_device_a_voice_plays_nothing_and_nothing_fails()
    {
        AudioSource? source = null;
        using var host = SceneTestHost.Build(_ =>
        {
            new GameObject("Listener").AddComponent<Camera>();
            source = new GameObject("Engine").AddComponent<AudioSource>();
            source.clip = new AudioClip("tone", new float[4410]);
            source.loop = true;
            source.spatialBlend = 1f;
        }, name: "Audio");
        var device = (SilentAudioDevice)host.Backend.Audio;
        // Set before Play, so that the first request for a voice already fails.
        device.MakesVoices = false;
        source!.Play();
        source.pitch = 1.5f;
        source.PlayOneShot(new AudioClip("click", new float[100]));
        host.Step(5);
        source.Stop();
        // Destroying the source and stepping once more takes the teardown through the case of no
        // voice as well.
        Objects.Destroy(source.gameObject);
        host.Step();
        Assert.Equal(0, source.Voice);
        Assert.False(source.isPlaying);
        Assert.Equal(0, device.VoicesCreated);
    }
}
