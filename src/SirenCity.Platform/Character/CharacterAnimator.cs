using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Character;

/// <summary>
/// A small walk cycle for the officer: legs and arms swing opposite each other and the body bobs, faster and
/// wider with speed; in the air the legs tuck. Speed comes from <see cref="character"/> when set, else from
/// <see cref="speed"/>.
/// </summary>
public sealed class CharacterAnimator : Component
{
    private const float LegSwingWalk = 28f;
    private const float LegSwingRun = 42f;
    private const float BobHeight = 0.04f;
    private const float BlendRate = 8f;
    private const float AirLegAngle = 25f;

    private float _phase;
    private float _amount;
    private float _air;
    private float _torsoBaseY;
    private bool _baseRead;

    public Transform? torso;
    public Transform? leftLeg, rightLeg, leftArm, rightArm;

    /// <summary>The character whose speed and footing drive the cycle.</summary>
    public ThirdPersonCharacter? character;

    /// <summary>Ground speed in m/s when there is no <see cref="character"/>.</summary>
    public float speed;

    /// <summary>Metres covered by one full cycle (two steps).</summary>
    public float strideLength = 1.5f;

    /// <summary>Speed at which the swing is widest.</summary>
    public float fullSwingSpeed = 5.5f;

    /// <summary>How far through the cycle the legs are, 0..1.</summary>
    public float Phase => _phase;

    protected internal override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        if (!_baseRead && torso != null) { _torsoBaseY = torso.localPosition.Y; _baseRead = true; }

        float v = character != null ? character.HorizontalSpeed : speed;
        bool grounded = character == null || character.isGrounded;
        float targetAmount = Mathf.Clamp01(v / MathF.Max(0.1f, fullSwingSpeed * 0.4f));
        _amount = Mathf.MoveTowards(_amount, grounded ? targetAmount : 0f, BlendRate * dt);
        _air = Mathf.MoveTowards(_air, grounded ? 0f : 1f, BlendRate * dt);
        _phase = Mathf.Repeat(_phase + v / MathF.Max(0.1f, strideLength) * dt, 1f);

        float run = Mathf.Clamp01(v / MathF.Max(0.1f, fullSwingSpeed));
        WalkPose(_phase, _amount, run, out float swing, out float bob);
        float airLeg = AirLegAngle * _air;
        SetPitch(leftLeg, swing - airLeg);
        SetPitch(rightLeg, -swing + airLeg * 0.4f);
        SetPitch(leftArm, -swing * ArmShare - airLeg);
        SetPitch(rightArm, swing * ArmShare - airLeg);
        if (torso != null)
        {
            var p = torso.localPosition;
            p.Y = _torsoBaseY + bob;
            torso.localPosition = p;
        }
    }

    /// <summary>
    /// The walk cycle at <paramref name="phase"/> (0..1): the left leg's forward swing in degrees (the right leg
    /// swings the other way, each arm opposite its leg at <see cref="ArmShare"/> of it) and the body's rise.
    /// <paramref name="amount"/> (0..1) blends from standing to full stride, <paramref name="run"/> (0..1) widens it.
    /// </summary>
    public static void WalkPose(float phase, float amount, float run, out float legSwing, out float bob)
    {
        float s = MathF.Sin(phase * MathF.Tau);
        legSwing = s * Mathf.LerpUnclamped(LegSwingWalk, LegSwingRun, run) * amount;
        bob = MathF.Abs(s) * BobHeight * amount;
    }

    /// <summary>How far an arm swings for each degree of its leg.</summary>
    public const float ArmShare = 0.8f;

    /// <summary>Back to the first pose: standing, limbs at rest, the stride at its start.</summary>
    public void Rewind()
    {
        _phase = 0f;
        _amount = 0f;
        _air = 0f;
        SetPitch(leftLeg, 0f);
        SetPitch(rightLeg, 0f);
        SetPitch(leftArm, 0f);
        SetPitch(rightArm, 0f);
        if (torso != null && _baseRead)
        {
            var p = torso.localPosition;
            p.Y = _torsoBaseY;
            torso.localPosition = p;
        }
    }

    // A positive angle swings the limb forward (+z) about the joint.
    private static void SetPitch(Transform? limb, float degrees)
    {
        if (limb == null) return;
        limb.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * Mathf.Deg2Rad);
    }
}
