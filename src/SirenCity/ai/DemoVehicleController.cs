using SirenCity.Platform.Audio;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Vehicles;

namespace SirenCity.ai;

/// <summary>
/// The drive of a computer-driven car: a plain four-wheel drive on the platform's wheels (the same wheels as the
/// player's car, so it slides, crashes and jumps the same way), steering the front wheels, driving all four,
/// the handbrake on the rear ones, and an engine note whose pitch follows the speed.
/// </summary>
public sealed class DemoVehicleController : Component
{
    public VehicleWheel? frontLeftWheel, frontRightWheel, rearLeftWheel, rearRightWheel;

    /// <summary>The visible wheels, placed from their physics wheels every frame.</summary>
    public Transform? frontLeftTransform, frontRightTransform, rearLeftTransform, rearRightTransform;

    /// <summary>Drive torque of each wheel at full input, N·m.</summary>
    public float maxMotorTorque = 1500f;

    /// <summary>Steering angle of the front wheels at full input, degrees.</summary>
    public float maxSteeringAngle = 30f;

    /// <summary>Brake torque of each rear wheel under the handbrake, N·m.</summary>
    public float brakeTorque = 3000f;

    public float accelerationInput, steeringInput, handbrakeInput;

    public AudioSource? engineAudioSource;
    public AudioClip? engineIdleClip, engineDriveClip;
    public float idlePitch = 0.8f;
    public float maxPitch = 2f;
    public float pitchSmoothSpeed = 2.5f;
    public float currentPitch;

    /// <summary>Speed at which the engine reaches <see cref="maxPitch"/>, m/s.</summary>
    public const float MaxPitchSpeed = 50f;

    /// <summary>Distances within which the engine is heard at full volume, and beyond which not at all, metres.</summary>
    public const float SoundMinDistance = 3f, SoundMaxDistance = 50f;

    public Rigidbody? rb;

    // The other clip's voice: switching clips on one voice would make a new device voice at every switch, so
    // each clip keeps its own and a switch swaps which one is the engine's source.
    private AudioSource? _spareSource;

    protected override void Start()
    {
        rb ??= GetComponent<Rigidbody>();
        if (engineAudioSource == null) engineAudioSource = gameObject.AddComponent<AudioSource>();
        Setup(engineAudioSource);
        if (engineIdleClip != null)
        {
            engineAudioSource.clip = engineIdleClip;
            engineAudioSource.Play();
        }
        if (engineIdleClip != null && engineDriveClip != null)
        {
            _spareSource = gameObject.AddComponent<AudioSource>();
            Setup(_spareSource);
            _spareSource.clip = engineDriveClip;
            _spareSource.Prepare();
        }
    }

    private static void Setup(AudioSource source)
    {
        source.loop = true;
        source.spatialBlend = 1f;
        source.minDistance = SoundMinDistance;
        source.maxDistance = SoundMaxDistance;
    }

    protected override void Update()
    {
        float steer = steeringInput * maxSteeringAngle;
        SetSteer(frontLeftWheel, steer);
        SetSteer(frontRightWheel, steer);

        float torque = maxMotorTorque * accelerationInput;
        SetTorque(frontLeftWheel, torque);
        SetTorque(frontRightWheel, torque);
        SetTorque(rearLeftWheel, torque);
        SetTorque(rearRightWheel, torque);

        float brake = handbrakeInput > 0f ? brakeTorque : 0f;
        if (rearLeftWheel != null) rearLeftWheel.brakeTorque = brake;
        if (rearRightWheel != null) rearRightWheel.brakeTorque = brake;

        Place(frontLeftWheel, frontLeftTransform);
        Place(frontRightWheel, frontRightTransform);
        Place(rearLeftWheel, rearLeftTransform);
        Place(rearRightWheel, rearRightTransform);

        if (engineAudioSource != null) EngineSound(engineAudioSource, engine.Clock.DeltaTime);
    }

    private static void SetSteer(VehicleWheel? wheel, float angle)
    {
        if (wheel != null) wheel.steerAngle = angle;
    }

    private static void SetTorque(VehicleWheel? wheel, float torque)
    {
        if (wheel != null) wheel.motorTorque = torque;
    }

    private static void Place(VehicleWheel? wheel, Transform? visual)
    {
        if (wheel == null || visual == null) return;
        wheel.GetWorldPose(out var position, out var rotation);
        visual.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The pitch the engine heads for at <paramref name="speed"/> m/s.</summary>
    public float TargetPitch(float speed) => idlePitch + MathF.Min(speed / MaxPitchSpeed, 1f) * (maxPitch - idlePitch);

    private void EngineSound(AudioSource source, float dt)
    {
        float speed = rb != null ? rb.velocity.Length() : 0f;
        currentPitch += (TargetPitch(speed) - currentPitch) * Mathf.Clamp01(dt * pitchSmoothSpeed);
        source.pitch = currentPitch;
        AudioClip? wanted = null;
        if (engineDriveClip != null && accelerationInput > 0.1f) wanted = engineDriveClip;
        else if (engineIdleClip != null && accelerationInput <= 0.1f) wanted = engineIdleClip;
        if (wanted == null || source.clip == wanted) return;
        if (_spareSource != null && _spareSource.clip == wanted)
        {
            source.Stop();
            (engineAudioSource, _spareSource) = (_spareSource, source);
            engineAudioSource!.pitch = currentPitch;
            engineAudioSource.Play();
            return;
        }
        source.clip = wanted;
        source.Play();
    }

    /// <summary>Hands on all three inputs at once.</summary>
    public void ProvideInputs(float accelerationInput, float steerInput, float handbrakeInput)
    {
        this.accelerationInput = accelerationInput;
        steeringInput = steerInput;
        this.handbrakeInput = handbrakeInput;
    }

    public void SetAccelerationInput(float value) => accelerationInput = value;
    public void SetSteeringInput(float value) => steeringInput = value;
    public void SetHandbrakeInput(float value) => handbrakeInput = value;
}
