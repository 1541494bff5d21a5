using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Character;

public sealed partial class ThirdPersonCharacter
{
    // Seconds over which the ride height closes a gap: short enough to climb a kerb in a stride.
    private const float RideResponseTime = 0.06f;
    private const float MaxRiseSpeed = 6f;
    private const float MaxSnapDownSpeed = 12f;
    private const float TerminalFallSpeed = 50f;
    private const float GroundedTolerance = 0.08f;
    private const float WallSkin = 0.05f;
    private const float ProbeSpread = 0.75f;
    private const float UprightCosine = 0.9999f;

    protected internal override void FixedUpdate()
    {
        if (_body == null) return;
        float dt = Time.deltaTime;
        if (dt <= 0) return;

        var feet = _body.position;
        var rotation = _body.rotation;
        _heading = Mathf.Repeat(Rotations.ToEuler(rotation).Y, 360f);
        // Placed with a tilt (by the transform, say at a car's tilted exit point): stand upright again.
        if (Vector3.Transform(Vector3.UnitY, rotation).Y < UprightCosine) _body.rotation = Rotations.Euler(0, _heading, 0);
        _jumpBuffer = MathF.Max(0, _jumpBuffer - dt);
        _jumpLock = MathF.Max(0, _jumpLock - dt);

        // Horizontal: accelerate the current ground velocity towards the wanted one.
        var wish = WishDirection();
        float speed = run ? runSpeed : walkSpeed;
        var current = _body.velocity;
        var flat = new Vector3(current.X, 0, current.Z);
        var target = wish * speed;
        float accel = _grounded ? acceleration : airAcceleration;
        flat = Mathf.MoveTowards(flat, target, accel * dt);
        flat = SlideAlongWalls(feet, flat, dt);

        // Turning goes through the body's spin so the drawn pose stays smooth between steps.
        float turn = 0;
        if (wish.LengthSquared() > 0.0001f)
        {
            float want = MathF.Atan2(wish.X, wish.Z) * Mathf.Rad2Deg;
            turn = DeltaAngle(_heading, MoveTowardsAngle(_heading, want, turnSpeed * dt));
        }

        // Vertical: ride on the ground, or fall.
        float vy = _jumpLock > 0 ? current.Y : MathF.Min(current.Y, _velocity.Y);
        bool wasGrounded = _grounded;
        float reach = wasGrounded ? groundSnapDistance : GroundedTolerance;
        bool onGround = false;
        if (_jumpLock <= 0 && vy <= MaxRiseSpeed && ProbeGround(feet, reach, out float groundY, out var normal))
        {
            float gap = groundY - feet.Y; // positive when the feet are below the ground (a kerb ahead)
            if (wasGrounded || vy <= 0.5f)
            {
                onGround = true;
                _groundNormal = normal;
                vy = Mathf.Clamp(gap / RideResponseTime, -MaxSnapDownSpeed, MaxRiseSpeed);
            }
        }
        if (!onGround)
        {
            _groundNormal = Vector3.UnitY;
            vy = MathF.Max(vy - gravity * dt, -TerminalFallSpeed);
        }

        _grounded = onGround;
        _sinceGrounded = onGround ? 0 : _sinceGrounded + dt;

        if (_jumpBuffer > 0 && (_grounded || _sinceGrounded < CoyoteTime) && _jumpLock <= 0)
        {
            vy = MathF.Sqrt(2f * gravity * MathF.Max(0, jumpHeight));
            _jumpBuffer = 0;
            _jumpLock = JumpLockTime;
            _grounded = false;
            _sinceGrounded = CoyoteTime;
            _groundNormal = Vector3.UnitY;
        }

        _velocity = new Vector3(flat.X, vy, flat.Z);
        _body.velocity = _velocity;
        _body.angularVelocity = new Vector3(0, turn * Mathf.Deg2Rad / dt, 0);
    }

    /// <summary>The wanted ground direction in world space, length 0..1.</summary>
    private Vector3 WishDirection()
    {
        var input = moveInput;
        if (float.IsNaN(input.X) || float.IsNaN(input.Y)) return Vector3.Zero;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        if (input.LengthSquared() < 1e-6f) return Vector3.Zero;
        var forward = CameraForward();
        var right = new Vector3(forward.Z, 0, -forward.X);
        return right * input.X + forward * input.Y;
    }

    private Vector3 CameraForward()
    {
        if (cameraTransform == null || !cameraTransform.gameObject.IsAlive) return Vector3.UnitZ;
        if (_cameraRigFor != cameraTransform)
        {
            _cameraRig = cameraTransform.gameObject.GetComponent<ThirdPersonCamera>();
            _cameraRigFor = cameraTransform;
        }
        if (_cameraRig != null && _cameraRig.isActiveAndEnabled) return _cameraRig.FlatForward;
        var f = cameraTransform.forward;
        f.Y = 0;
        if (f.LengthSquared() < 1e-6f) f = cameraTransform.up; // looking straight down: the top of the view is ahead
        f.Y = 0;
        return f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    /// <summary>
    /// The highest walkable ground under the capsule's footprint within reach: rays from the middle of the body
    /// down past the feet, at the centre and around it. Ground higher than a step is a wall's top, not ground.
    /// </summary>
    private bool ProbeGround(Vector3 feet, float reachBelow, out float groundY, out Vector3 normal)
    {
        groundY = float.NegativeInfinity;
        normal = Vector3.UnitY;
        float startHeight = stepHeight + radius;
        float length = startHeight + reachBelow;
        float minUp = MathF.Cos(maxSlopeAngle * Mathf.Deg2Rad);
        int mask = CastMask;
        bool found = false;
        float spread = radius * ProbeSpread;
        for (int i = 0; i < 5; i++)
        {
            var offset = i switch
            {
                1 => new Vector3(spread, 0, 0),
                2 => new Vector3(-spread, 0, 0),
                3 => new Vector3(0, 0, spread),
                4 => new Vector3(0, 0, -spread),
                _ => Vector3.Zero,
            };
            var origin = feet + offset + new Vector3(0, startHeight, 0);
            if (!Physics.Physics.Raycast(origin, -Vector3.UnitY, out var hit, length, mask)) continue;
            if (hit.normal.Y < minUp) continue;
            if (hit.point.Y > feet.Y + stepHeight + 0.02f) continue;
            if (hit.point.Y > groundY)
            {
                groundY = hit.point.Y;
                normal = hit.normal;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Removes the part of the ground velocity that runs into a wall ahead, so the capsule slides along it instead
    /// of rubbing. Rays from the capsule's axis (which they start inside, so they pass through it) at knee and
    /// chest height, straight ahead and at both shoulders, find the wall.
    /// </summary>
    private Vector3 SlideAlongWalls(Vector3 feet, Vector3 flat, float dt)
    {
        int mask = CastMask;
        float minUp = MathF.Cos(maxSlopeAngle * Mathf.Deg2Rad);
        // Two passes: in a corner the move is turned off both walls.
        for (int pass = 0; pass < 2; pass++)
        {
            float speed = flat.Length();
            if (speed < 1e-4f) break;
            var dir = flat / speed;
            var side = new Vector3(dir.Z, 0, -dir.X) * (radius * ProbeSpread);
            float reach = radius + speed * dt + WallSkin;
            bool turned = false;
            for (int i = 0; i < 6 && !turned; i++)
            {
                float y = i < 3 ? stepHeight + radius + 0.05f : height - radius;
                var lateral = (i % 3) switch { 1 => side, 2 => -side, _ => Vector3.Zero };
                // The shoulder rays start back at the axis' depth, so they reach as far forward as the capsule's side.
                var origin = feet + lateral + new Vector3(0, y, 0);
                float length = (i % 3) == 0 ? reach : reach - radius * (1f - MathF.Sqrt(1f - ProbeSpread * ProbeSpread));
                if (!Physics.Physics.Raycast(origin, dir, out var hit, length, mask)) continue;
                if (hit.normal.Y >= minUp) continue; // a slope, which the ride height climbs
                var n = new Vector3(hit.normal.X, 0, hit.normal.Z);
                if (n.LengthSquared() < 1e-6f) continue;
                n = Vector3.Normalize(n);
                float into = Vector3.Dot(flat, n);
                if (into >= 0) continue;
                flat -= n * into;
                turned = true;
            }
            if (!turned) break;
        }
        return flat;
    }

    private int CastMask => collisionMask;

    private static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float d = DeltaAngle(current, target);
        if (MathF.Abs(d) <= maxDelta) return target;
        return current + MathF.Sign(d) * maxDelta;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = Mathf.Repeat(to - from, 360f);
        return d > 180f ? d - 360f : d;
    }
}
