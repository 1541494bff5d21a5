using System.Numerics;

namespace SirenCity.Platform.Rendering;

// What a camera sees of an emitter: its bounds for culling, and its particles as quads for the device.
public sealed partial class ParticleSystem
{
    /// <summary>Centre and radius, in world space, of a ball holding every live particle.</summary>
    internal void WorldBounds(out Vector3 center, out float radius)
    {
        var c = (_boundsMin + _boundsMax) * 0.5f;
        radius = (_boundsMax - _boundsMin).Length() * 0.5f;
        if (settings.space == ParticleSpace.World) { center = c; return; }
        var world = transform.localToWorldMatrix;
        center = Vector3.Transform(c, world);
        radius *= RenderSystem.MaxScale(world);
    }

    /// <summary>Writes the live particles as world-space quads into <paramref name="into"/>; returns how many.</summary>
    internal int FillQuads(Span<ParticleQuad> into)
    {
        if (_particles == null) return 0;
        var s = settings;
        var sizeCurve = s.sizeOverLife;
        var colors = s.colorOverLife;
        bool local = s.space == ParticleSpace.Local;
        var world = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        float scale = local ? RenderSystem.MaxScale(world) : 1f;
        int n = Math.Min(_count, into.Length), written = 0;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            var color = colors.Evaluate(life);
            float size = p.Size * sizeCurve.Evaluate(life) * scale;
            if (color.a <= 0f || size <= 0f) continue;
            ref var q = ref into[written++];
            q.Position = local ? Vector3.Transform(p.Position, world) : p.Position;
            q.Size = size;
            q.Color = color;
        }
        return written;
    }
}
