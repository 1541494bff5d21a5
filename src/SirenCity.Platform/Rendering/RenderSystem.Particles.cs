namespace SirenCity.Platform.Rendering;

// Particles are drawn after a camera's meshes, one batch per emitter that has live particles, passes the
// camera's mask and per-layer limit, its own cull distance and the view frustum.
public sealed partial class RenderSystem
{
    private ParticleQuad[] _quads = new ParticleQuad[256];

    /// <summary>The engine's particle emitters and their stepping.</summary>
    public ParticleSimulation Particles { get; }

    /// <summary>Particle batches drawn in the last frame (one per emitter per camera).</summary>
    public int LastParticleBatches { get; private set; }

    /// <summary>Particles drawn in the last frame over all cameras.</summary>
    public int LastParticlesDrawn { get; private set; }

    private void DrawParticles(IGraphicsDevice device, Camera cam, in CameraView view, in Frustum frustum)
    {
        if (!cam.drawParticles) return;
        var emitters = Particles.Emitters;
        var cullDistances = cam.layerCullDistances;
        float scale = DrawDistanceFor(cam);
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.particleCount == 0) continue;
            int layer = e.gameObject.layer;
            if ((cam.cullingMask & (1 << layer)) == 0) continue;
            e.WorldBounds(out var center, out float radius);
            float limit = layer < cullDistances.Length && cullDistances[layer] > 0 ? cullDistances[layer] * scale : float.MaxValue;
            if (e.settings.cullDistance > 0) limit = MathF.Min(limit, e.settings.cullDistance * scale);
            if (CullDistance(cam, view, center) - radius > limit || !frustum.Intersects(center, radius)) continue;
            if (_quads.Length < e.particleCount) _quads = new ParticleQuad[Math.Max(e.particleCount, _quads.Length * 2)];
            int n = e.FillQuads(_quads);
            if (n == 0) continue;
            device.DrawParticles(new ReadOnlySpan<ParticleQuad>(_quads, 0, n), e.settings.blend);
            LastParticleBatches++;
            LastParticlesDrawn += n;
        }
    }

    private void ResetParticleStats()
    {
        LastParticleBatches = 0;
        LastParticlesDrawn = 0;
    }
}
