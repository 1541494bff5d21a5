using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;

namespace SirenCity.world;

/// <summary>
/// Tunes the main camera to the machine when the scene starts: from the system memory it picks whether the sun
/// casts shadows, which <see cref="Cam_Far"/> entry is the far clip, and how far each object layer is drawn.
/// The graphics quality level still applies on top (it scales the draw distance and may switch shadows off).
/// Layers the table does not name keep the distances the layout gave them.
/// </summary>
public sealed class CullDistance : Component
{
    /// <summary>Far clip distances, one per memory band (at least four).</summary>
    public float[] Cam_Far = { 300f, 400f, 550f, 700f };

    /// <summary>Objects carrying the scene's directional lights.</summary>
    public GameObject[] Direc = Array.Empty<GameObject>();

    /// <summary>The layers the table limits, in the column order of the bands' layer distances.</summary>
    public static readonly int[] TunedLayers = { 8, 16, 17, 18, 19, 20, 22 };

    /// <summary>One memory band: up to <c>MaxMegabytes</c>, its shadows, far clip entry and per-layer distances.</summary>
    public readonly record struct Band(int MaxMegabytes, bool Shadows, int FarEntry, float[] LayerDistances);

    /// <summary>The bands from the smallest memory up; the last one takes everything above.</summary>
    public static readonly Band[] Bands =
    {
        new(3072, false, 0, new float[] { 120, 50, 50, 40, 150, 200, 40 }),
        new(4096, false, 1, new float[] { 150, 100, 100, 80, 200, 250, 50 }),
        new(6144, true, 2, new float[] { 250, 150, 180, 100, 250, 300, 50 }),
        new(int.MaxValue, true, 3, new float[] { 250, 150, 150, 100, 300, 300, 50 }),
    };

    /// <summary>The band a machine with <paramref name="megabytes"/> of memory falls in.</summary>
    public static Band BandFor(int megabytes)
    {
        for (int i = 0; i < Bands.Length; i++)
            if (megabytes <= Bands[i].MaxMegabytes) return Bands[i];
        return Bands[^1];
    }

    protected override void Start() => Apply(Application.systemMemorySize);

    /// <summary>Sets lights, far clip and layer distances for <paramref name="megabytes"/> of memory, all in one go.</summary>
    public void Apply(int megabytes)
    {
        var band = BandFor(megabytes);
        for (int i = 0; i < Direc.Length; i++)
        {
            var light = Direc[i] != null ? Direc[i].GetComponent<Light>() : null;
            if (light != null) light.shadows = band.Shadows;
        }
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        if (band.FarEntry < Cam_Far.Length) cam.farClipPlane = Cam_Far[band.FarEntry];
        // Layers outside the table keep the limits the layout gave them (the car bodies and their details):
        // clearing them would draw every wheel and badge in the city out to the far clip.
        var distances = (float[])cam.layerCullDistances.Clone();
        for (int i = 0; i < TunedLayers.Length; i++) distances[TunedLayers[i]] = band.LayerDistances[i];
        cam.layerCullDistances = distances;
    }
}
