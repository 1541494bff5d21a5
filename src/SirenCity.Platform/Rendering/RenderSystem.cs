using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// Walks the loaded scenes each drawn frame: every enabled camera draws the visible mesh renderers and
/// flares, then the UI draws on top. Holds the world's look (ambient light, fog).
/// </summary>
public sealed class RenderSystem
{
    private readonly Engine _engine;

    internal RenderSystem(Engine engine) => _engine = engine;

    public Color AmbientColor = new(0.45f, 0.47f, 0.52f);
    public Color FogColor = Color.FromBytes(170, 190, 210);
    public float FogStart = 150f;
    public float FogEnd = 600f;

    /// <summary>Counters of the last drawn frame.</summary>
    public RenderStats LastStats { get; private set; }

    /// <summary>Draws one frame on the device.</summary>
    public void Render(IGraphicsDevice device)
    {
        device.BeginFrame(Color.Black);
        device.Begin2D();
        _engine.UI.Draw(device);
        device.End2D();
        device.EndFrame();
        LastStats = device.Stats;
    }
}
