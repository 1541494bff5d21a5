/*
 * Moves an emitter's particles forward by one frame and then emits new ones. Step ages, moves and
 * retires what is alive, hands freed places back to the shared simulation, runs the emission clock
 * and rebuilds the bounds. RunEmission turns elapsed time into counts from the rate and the
 * bursts, and EmitNow fills slots in the particle array. Live particles occupy the first _count
 * slots, in no lasting order.
 */
using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

// One frame of an emitter: age, move and retire the live particles, then let out this frame's share of the
// rate and the bursts whose time came.
public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;
    // Rate emission rounds down; this much slack keeps 60 steps of 1/60 s at 10 a second from giving 9.
    private const float RateSlack = 1e-4f;
    /// <summary>
    /// Floor on the cycle length, which limits how many cycles one frame can run through: a 0.05 s
    /// frame covers about five.
    /// </summary>
    private const float ShortestCycle = 0.01f;

    internal void Step(float dt)
    {
        if (dt <= 0f || _particles == null) return;
        var s = settings;
        var particles = _particles;
        float fall = -Gravity * s.gravity * dt;
        // Clamped at zero so strong drag stops a particle instead of reversing it: drag 20 over
        // 0.1 s would otherwise give -1.
        float keep = MathF.Max(0f, 1f - s.drag * dt);
        int released = 0;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last one (already stepped) takes this slot.
                particles[i] = particles[--_count];
                released++;
                continue;
            }
            p.Velocity.Y += fall;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
        }
        // Released before emission, so places freed this frame can be refilled in it.
        if (released > 0) _simulation?.Released(released);
        if (_emitting) RunEmission(dt);
        UpdateBounds();
        if (!_emitting && _count == 0) _playing = false;
    }

    /// <summary>
    /// Splits the frame at cycle ends. With a 1 s looping cycle at 0.9, a 0.3 s step handles 0.9 to
    /// 1.0, then 0 to 0.2.
    /// </summary>
    private void RunEmission(float dt)
    {
        var s = settings;
        float duration = MathF.Max(ShortestCycle, s.duration);
        float remaining = dt;
        while (_emitting && remaining > 0f)
        {
            float start = _cycleTime;
            float end = MathF.Min(start + remaining, duration);
            float span = end - start;
            bool cycleOver = end >= duration;
            // A step too small to move the cycle's clock is spent; without this the loop would never end.
            remaining = span > 0f ? remaining - span : 0f;
            _rateCarry += s.rateOverTime * MathF.Max(0f, rateMultiplier) * span;
            // The fraction carries over between frames: 10 a second at 1/60 s adds about 0.167 a
            // step, so every sixth step emits one. The slack can leave the carry slightly below
            // zero.
            int byRate = (int)(_rateCarry + RateSlack);
            if (byRate > 0)
            {
                _rateCarry -= byRate;
                EmitNow(byRate);
            }
            var bursts = s.bursts;
            for (int b = 0; b < bursts.Length; b++)
            {
                float at = bursts[b].Time;
                // The end is excluded so a burst on the border of two steps fires once; only the
                // cycle's last step includes it, for a burst timed exactly at the duration.
                if (at >= start && (at < end || (cycleOver && at <= end))) EmitNow(bursts[b].Count);
            }
            _cycleTime = end;
            if (!cycleOver) continue;
            if (s.looping) _cycleTime = 0f;
            else _emitting = false;
        }
    }

    /// <summary>
    /// Emits up to the room left in the array and under the shared cap, and returns the number
    /// made. RunEmission ignores that number, so any shortfall is dropped, not emitted later.
    /// </summary>
    private int EmitNow(int wanted)
    {
        var sim = _simulation;
        if (sim == null || _particles == null || wanted <= 0) return 0;
        int n = Math.Min(wanted, Math.Min(_particles.Length - _count, sim.Room));
        if (n <= 0) return 0;
        var s = settings;
        var random = sim.Random;
        bool world = s.space == ParticleSpace.World;
        var t = transform;
        // World particles take the emitter's pose at birth; local ones stay in its frame and are
        // transformed when drawn.
        var origin = world ? t.position : Vector3.Zero;
        var rotation = world ? t.rotation : Quaternion.Identity;
        var axis = s.direction.LengthSquared() > 1e-8f ? Vector3.Normalize(s.direction) : Vector3.UnitY;
        Basis(axis, out var side, out var up);
        float cosCone = MathF.Cos(Math.Clamp(s.coneAngle, 0f, 180f) * Mathf.Deg2Rad);
        for (int k = 0; k < n; k++)
        {
            ref var p = ref _particles[_count++];
            // A direction evenly spread over the cap of the cone around the axis.
            float cosT = 1f - random.NextSingle() * (1f - cosCone);
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float phi = random.NextSingle() * 2f * MathF.PI;
            var dir = axis * cosT + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * sinT;
            float speed = Lerp(s.speedMin, s.speedMax, random.NextSingle());
            var offset = Vector3.Zero;
            if (s.shapeRadius > 0f) offset = InBall(random) * s.shapeRadius;
            p.Position = origin + Vector3.Transform(offset, rotation);
            p.Velocity = Vector3.Transform(dir, rotation) * speed;
            p.Age = 0f;
            // The floor keeps the age-to-lifetime division in FillQuads from dividing by zero.
            p.Lifetime = MathF.Max(1e-3f, Lerp(s.lifetimeMin, s.lifetimeMax, random.NextSingle()));
            p.Size = Lerp(s.sizeMin, s.sizeMax, random.NextSingle());
        }
        sim.Taken(n);
        UpdateBounds();
        return n;
    }

    private void UpdateBounds()
    {
        if (_count == 0 || _particles == null) { _boundsMin = _boundsMax = Vector3.Zero; return; }
        var min = _particles[0].Position;
        var max = min;
        float size = 0f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            size = MathF.Max(size, p.Size);
        }
        // Padded by the largest size the curve can give: size 0.5 with a curve maximum of 2 adds 1
        // m per side.
        var pad = new Vector3(size * MaxSizeScale());
        _boundsMin = min - pad;
        _boundsMax = max + pad;
    }

    private float MaxSizeScale() => MathF.Max(0f, settings.sizeOverLife.Max);

    private static void Basis(Vector3 axis, out Vector3 side, out Vector3 up)
    {
        // Switches helper near vertical, where the cross product would shrink towards zero and not
        // normalize.
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        side = Vector3.Normalize(Vector3.Cross(helper, axis));
        up = Vector3.Cross(axis, side);
    }

    private static Vector3 InBall(Random random)
    {
        // A bounded number of tries keeps the cost fixed; the centre is a fine answer after that.
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
