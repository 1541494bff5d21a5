using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.ai;

/// <summary>
/// The proving ground's camera: it rides behind one of the Cars (Tab picks the next, Shift+Tab the one before) or
/// flies free (C switches): W/A/S/D move along the ground, Q/E go down and up, the arrow keys turn and tilt, Shift
/// moves faster. The minimap, the overlay and the car lines of the HUD follow the car it has picked.
/// </summary>
public sealed class AiTestCamera : Component
{
    /// <summary>The Cars it can ride behind, in the order Tab goes through them.</summary>
    public List<Transform> Cars = new();

    /// <summary>Index into <see cref="Cars"/> of the car picked.</summary>
    public int SelectedIndex;

    /// <summary>True while it rides behind the picked car; false while it flies free.</summary>
    public bool Riding = true;

    /// <summary>Behind and above the car it rides with, metres.</summary>
    public float FollowDistance = 11f, FollowHeight = 4.5f;

    /// <summary>How quickly the riding camera catches up with the car (per second).</summary>
    public float FollowStiffness = 6f;

    /// <summary>Free flight speed, metres a second (four times that with Shift), and turning speed, degrees a second.</summary>
    public float FlySpeed = 40f, TurnSpeed = 70f;

    private float _yaw, _pitch = 20f;
    private bool _placed;

    /// <summary>The car picked, or null when there are none.</summary>
    public Transform? Selected => Cars.Count == 0 ? null : Cars[Math.Clamp(SelectedIndex, 0, Cars.Count - 1)];

    /// <summary>Raised when another car is picked.</summary>
    public event Action<Transform>? SelectionChanged;

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Tab) && Cars.Count > 0)
        {
            bool back = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            SelectedIndex = ((back ? SelectedIndex - 1 : SelectedIndex + 1) % Cars.Count + Cars.Count) % Cars.Count;
            _placed = false;
            SelectionChanged?.Invoke(Cars[SelectedIndex]);
        }
        if (Input.GetKeyDown(KeyCode.C))
        {
            Riding = !Riding;
            var e = transform.eulerAngles;
            _yaw = e.Y;
            _pitch = e.X > 180f ? e.X - 360f : e.X;
        }
        float dt = Time.unscaledDeltaTime;
        if (Riding && Selected is { } car) Follow(car, dt);
        else Fly(dt);
    }

    /// <summary>Puts the camera behind the picked car at once (after a teleport, say).</summary>
    public void Snap()
    {
        _placed = false;
        if (Selected is { } car) Follow(car, 0f);
    }

    private void Follow(Transform car, float dt)
    {
        var forward = car.forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var wanted = car.position - forward * FollowDistance + Vector3.UnitY * FollowHeight;
        float k = _placed ? Math.Clamp(dt * FollowStiffness, 0f, 1f) : 1f;
        _placed = true;
        var position = Vector3.Lerp(transform.position, wanted, k);
        var look = car.position + Vector3.UnitY * 1.2f - position;
        transform.SetPositionAndRotation(position, Rotations.LookRotation(look, Vector3.UnitY));
    }

    private void Fly(float dt)
    {
        float turn = TurnSpeed * dt;
        if (Input.GetKey(KeyCode.LeftArrow)) _yaw -= turn;
        if (Input.GetKey(KeyCode.RightArrow)) _yaw += turn;
        if (Input.GetKey(KeyCode.UpArrow)) _pitch -= turn;
        if (Input.GetKey(KeyCode.DownArrow)) _pitch += turn;
        _pitch = Math.Clamp(_pitch, -85f, 85f);
        var rotation = Rotations.Euler(_pitch, _yaw, 0f);
        float yawRad = _yaw * MathF.PI / 180f;
        var ahead = new Vector3(MathF.Sin(yawRad), 0f, MathF.Cos(yawRad));
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        var move = Vector3.Zero;
        if (Input.GetKey(KeyCode.W)) move += ahead;
        if (Input.GetKey(KeyCode.S)) move -= ahead;
        if (Input.GetKey(KeyCode.D)) move += right;
        if (Input.GetKey(KeyCode.A)) move -= right;
        if (Input.GetKey(KeyCode.E)) move += Vector3.UnitY;
        if (Input.GetKey(KeyCode.Q)) move -= Vector3.UnitY;
        float speed = FlySpeed * (Input.GetKey(KeyCode.LeftShift) ? 4f : 1f);
        var position = transform.position + move * speed * dt;
        position.Y = MathF.Max(position.Y, 1f);
        transform.SetPositionAndRotation(position, rotation);
    }
}
