using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Pedestrians;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.vehicle;

/// <summary>
/// Knocks a pedestrian over when the player's car hits it. Until then the ragdoll under <see cref="playerRoot"/>
/// is off (its bodies kinematic and out of the way, its colliders disabled). When the walker's own collider is
/// touched by a body tagged "Player" moving faster than <see cref="minHitSpeed"/>, the walk stops, the walker's
/// own body stays kinematic behind a trigger, and the ragdoll falls under physics, thrown along the car's way;
/// <see cref="removeDelay"/> seconds of world time later the pedestrian is gone (a pooled walker goes back to
/// its crowd, ragdoll folded away, to walk again elsewhere). Someone on foot bumping into it does nothing.
/// </summary>
public sealed class aiRagdolActivator : Component
{
    /// <summary>Root of the ragdoll's bodies.</summary>
    public Transform? playerRoot;

    /// <summary>The walker's renderer and the limp pose it shows while down.</summary>
    public MeshRenderer? bodyRenderer;
    public Mesh? fallenMesh;

    /// <summary>Slower hits than this (metres per second) do not knock anyone down.</summary>
    public float minHitSpeed = 2.5f;

    /// <summary>Seconds from the fall until the pedestrian is gone.</summary>
    public float removeDelay = 10f;

    /// <summary>Share of the car's velocity the body is thrown with, and the upward kick of the hit, m/s.</summary>
    public float throwShare = 0.7f;
    public float throwLift = 2.5f;

    /// <summary>Spin the hit gives the body, radians per second for each m/s of the car.</summary>
    public float spinPerSpeed = 0.35f;

    // Arrays, filled when the walker wakes: a copy made from a template starts with empty ones.
    private Rigidbody[] _bones = Array.Empty<Rigidbody>();
    private Collider[] _boneColliders = Array.Empty<Collider>();
    private (Transform Bone, Vector3 Position, Quaternion Rotation)[] _rest = Array.Empty<(Transform, Vector3, Quaternion)>();
    private Pedestrian? _walker;
    private Rigidbody? _ownBody;
    private Collider? _ownCollider;
    private float _downFor;

    /// <summary>True from the hit until the pedestrian is gone.</summary>
    public bool IsDown { get; private set; }

    /// <summary>World seconds since the fall.</summary>
    public float DownFor => _downFor;

    protected override void Awake()
    {
        _walker = GetComponent<Pedestrian>();
        _ownBody = GetComponent<Rigidbody>();
        _ownCollider = GetComponent<Collider>();
        if (playerRoot != null)
        {
            var bones = new List<Rigidbody>();
            var colliders = new List<Collider>();
            playerRoot.gameObject.GetComponentsInChildren(bones, includeInactive: true);
            playerRoot.gameObject.GetComponentsInChildren(colliders, includeInactive: true);
            _bones = bones.ToArray();
            _boneColliders = colliders.ToArray();
            _rest = new (Transform, Vector3, Quaternion)[_bones.Length];
            for (int i = 0; i < _bones.Length; i++)
                _rest[i] = (_bones[i].transform, _bones[i].transform.localPosition, _bones[i].transform.localRotation);
        }
        RagdollOff();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsDown || !isActiveAndEnabled) return;
        var body = other.attachedRigidbody;
        if (body == null || !(other.CompareTag(Platform.Scenes.Tags.Player) || body.CompareTag(Platform.Scenes.Tags.Player))) return;
        // Walking into someone is not a crash.
        if (body.GetComponent<ThirdPersonCharacter>() != null) return;
        var v = body.velocity;
        if (_ownBody != null && !_ownBody.isKinematic) v -= _ownBody.velocity;
        if (v.Length() < minHitSpeed) return;
        Fall(body.velocity);
    }

    /// <summary>Knocks the pedestrian over as a hit at <paramref name="hitVelocity"/> would.</summary>
    public void Fall(Vector3 hitVelocity)
    {
        if (IsDown) return;
        if (_walker != null && _walker.IsOnFoot) _walker.Release();
        IsDown = true;
        _downFor = 0f;
        if (_ownBody != null) _ownBody.isKinematic = true;
        if (_ownCollider != null) _ownCollider.isTrigger = true;
        if (bodyRenderer != null && fallenMesh != null) bodyRenderer.mesh = fallenMesh;
        var throwV = hitVelocity * throwShare + Vector3.UnitY * throwLift;
        float speed = new Vector2(hitVelocity.X, hitVelocity.Z).Length();
        // Knocked off its feet: the spin turns the top of the body away from the car.
        var flat = speed > 1e-3f ? new Vector3(hitVelocity.X, 0f, hitVelocity.Z) / speed : Vector3.UnitZ;
        var spin = Vector3.Cross(Vector3.UnitY, flat) * (speed * spinPerSpeed);
        foreach (var c in _boneColliders) c.enabled = true;
        foreach (var bone in _bones)
        {
            bone.enabled = true;
            bone.isKinematic = false;
            bone.useGravity = true;
            bone.velocity = throwV;
            bone.angularVelocity = spin;
        }
    }

    protected override void Update()
    {
        if (!IsDown) return;
        _downFor += Time.deltaTime;
        if (_downFor < removeDelay) return;
        IsDown = false;
        RagdollOff();
        if (_walker != null && _walker.Crowd != null) _walker.ReturnToPool();
        else Objects.Destroy(gameObject);
    }

    // Bodies kinematic and out of the world, colliders off, bones back where the walker carries them.
    private void RagdollOff()
    {
        foreach (var bone in _bones)
        {
            bone.isKinematic = true;
            bone.enabled = false;
        }
        foreach (var c in _boneColliders) c.enabled = false;
        foreach (var (t, p, r) in _rest)
        {
            t.localPosition = p;
            t.localRotation = r;
        }
    }
}
