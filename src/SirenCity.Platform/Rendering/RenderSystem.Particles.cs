using System.Numerics;

namespace SirenCity.Platform.Rendering;

// Particles go into a camera's draw list beside its meshes, one batch per emitter that has live particles, passes
// the camera's mask and per-layer limit, its own cull distance and the view frustum. A batch sorts by its
// emitter's material (the transparent queue when it has none), so an effect can be set to draw after a surface
// it would otherwise be sorted under.
public sealed partial class RenderSystem
{
    private ParticleQuad[] _quads = new ParticleQuad[256];
    private readonly Material _particleMaterial = new("particles") { renderQueue = TransparentQueue, transparent = true };

    /// <summary>The engine's particle emitters and their stepping.</summary>
    public ParticleSimulation Particles { get; }

    /// <summary>Particle batches drawn in the last frame (one per emitter per camera).</summary>
    public int LastParticleBatches { get; private set; }

    /// <summary>Particles drawn in the last frame over all cameras.</summary>
    public int LastParticlesDrawn { get; private set; }

    /// <summary>Adds a draw item for every emitter the camera sees.</summary>
    private void CollectParticles(Camera cam, in CameraView view, in Frustum frustum)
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
            var material = e.sharedMaterial ?? _particleMaterial;
            // After every mesh of the same queue and depth, in the emitters' own order.
            _items.Add(new DrawItem(null, default, material, int.MaxValue - emitters.Count + i, Vector3.DistanceSquared(view.Position, center), e));
        }
    }

    private void DrawEmitter(IGraphicsDevice device, ParticleSystem e)
    {
        if (_quads.Length < e.particleCount) _quads = new ParticleQuad[Math.Max(e.particleCount, _quads.Length * 2)];
        int n = e.FillQuads(_quads);
        if (n == 0) return;
        device.DrawParticles(new ReadOnlySpan<ParticleQuad>(_quads, 0, n), e.settings.blend);
        LastParticleBatches++;
        LastParticlesDrawn += n;
    }

    private void ResetParticleStats()
    {
        LastParticleBatches = 0;
        LastParticlesDrawn = 0;
    }
}
