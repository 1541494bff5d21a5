/*
 * Turns its object about the vertical towards the player on a repeating timer rather than each
 * frame. Start registers the timed call, the trigger callbacks keep a flag, and Face reads that
 * flag and the driving state before snapping the rotation.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>A prop that turns every couple of seconds to face the player while they drive, unless the player is right at it.</summary>
public sealed class RotateItself : Component
{
    /// <summary>The last one started in this engine.</summary>
    public static RotateItself? instance
    {
        get => s_instance.Current;
        private set => s_instance.Current = value;
    }

    private static readonly Platform.Services.PerEngine<RotateItself> s_instance = new();

    public GameObject? player;
    public float updateInterval = 2f;
    public GameManager? gameManager;

    private bool _playerInside;
    private readonly Action _face;

    public RotateItself() => _face = Face;

    protected override void Start()
    {
        instance = this;
        // The interval is read once here, so changing updateInterval after Start does not alter
        // the rhythm.
        InvokeRepeating(_face, 0f, updateInterval);
    }

    private void Face()
    {
        if (player == null || gameManager == null || !gameManager.driving || _playerInside) return;
        var d = player.transform.position - transform.position;
        // Dropping the height difference keeps the prop upright when the player is above or below
        // it.
        d.Y = 0;
        // Within 1 mm on the flat (0.001² = 1e-6) there is no usable direction, and normalizing a
        // zero vector would give NaN.
        if (d.LengthSquared() < 1e-6f) return;
        transform.rotation = Rotations.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) _playerInside = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) _playerInside = false;
    }

    /// <summary>
    /// An untagged collider still counts when its body carries the tag; without a body, only its
    /// own tag decides.
    /// </summary>
    private static bool IsPlayer(Collider c) => c.CompareTag(Tags.Player) || (c.attachedRigidbody?.CompareTag(Tags.Player) ?? false);
}
