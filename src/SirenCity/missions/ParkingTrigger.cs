using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.vehicle;
using SirenCity.world;

namespace SirenCity.missions;

/// <summary>
/// A parking mission's bay. The player's car is parked when most of its footprint lies inside the bay, it has all but
/// stopped and it lines up with the bay nose-in or reversed; then the bay turns green and the mission is won. A car
/// inside at a wrong angle gets the world's wrong-direction hint.
/// </summary>
public sealed class ParkingTrigger : Component
{
    /// <summary>The drag the parked car's body gets, so that it stays put.</summary>
    public const float ParkedDrag = 10f;

    public Transform? carRoot;
    public float minParkingCoverage = 0.75f;
    public float maxSpeedForParking = 1.5f;
    public float directionTolerance = 45f;
    public Collider? parkingCollider;
    public Rigidbody? carRigidbody;
    public Collider? carCollider;
    public MeshRenderer? spriteRenderer;
    public GameObject? particle;
    public GameObject? parkHere;
    public Color defaultColor = new(1, 0, 0, 1);
    public Color parkedColor = new(0, 1, 0, 1);
    public GameManager? gameManager;

    /// <summary>Told of the win.</summary>
    [Required]
    public IMissionState? missionController;

    private readonly Action _checkData;

    // A car turned by exactly the tolerance counts as lined up: the angle's float arithmetic lands a hair either side.
    private const float AngleSlack = 1e-3f;

    public ParkingTrigger() => _checkData = CheckData;

    /// <summary>The car has been accepted as parked.</summary>
    public bool IsParked { get; private set; }

    protected override void Awake() => parkingCollider ??= GetComponent<Collider>();

    protected override void OnEnable() => CheckData();

    protected override void Start()
    {
        if (parkingCollider != null && !parkingCollider.isTrigger) parkingCollider.isTrigger = true;
        Invoke(_checkData, 1f);
        SetColor(defaultColor);
        Hint(false);
    }

    /// <summary>Finds the world controller and, once the player's car exists, its transform, body and body collider.</summary>
    public void CheckData()
    {
        gameManager = GameManager.Instance ?? gameManager;
        var car = gameManager?.PlayerCar;
        if (car == null) return;
        carRoot = car.transform;
        carRigidbody = car.GetComponent<Rigidbody>();
        var data = car.GetComponent<vehicleData>();
        carCollider = data?.CarCollider ?? car.GetComponent<Collider>();
    }

    protected override void Update()
    {
        if (carRoot == null || carCollider == null) return;
        if (IsCarInsideParkingZone())
        {
            float speed = carRigidbody != null ? carRigidbody.velocity.Length() : 0f;
            if (speed > maxSpeedForParking || IsParked) return;
            if (IsCorrectDirection())
            {
                IsParked = true;
                if (carRigidbody != null) carRigidbody.drag = ParkedDrag;
                SetColor(parkedColor);
                Hint(false);
                ActiveGotoParkMode();
            }
            else
            {
                Hint(true);
            }
            particle?.SetActive(false);
            parkHere?.SetActive(false);
        }
        else
        {
            IsParked = false;
            SetColor(defaultColor);
            Hint(false);
            particle?.SetActive(true);
            parkHere?.SetActive(true);
        }
    }

    /// <summary>
    /// True when at least <see cref="minParkingCoverage"/> of the car's ground rectangle lies inside the bay's,
    /// both taken as world-aligned boxes seen from above.
    /// </summary>
    public bool IsCarInsideParkingZone()
    {
        if (parkingCollider == null || carCollider == null) return false;
        if (!ColliderBounds.TryWorld(parkingCollider, out var bay) || !ColliderBounds.TryWorld(carCollider, out var car)) return false;
        return Coverage(bay, car) >= minParkingCoverage;
    }

    /// <summary>
    /// The share of <paramref name="car"/>'s ground rectangle (x and z) that lies inside <paramref name="bay"/>'s:
    /// 0 when they do not overlap or the car has no area.
    /// </summary>
    public static float Coverage(ColliderBounds bay, ColliderBounds car)
    {
        float overlapX = MathF.Min(bay.Max.X, car.Max.X) - MathF.Max(bay.Min.X, car.Min.X);
        float overlapZ = MathF.Min(bay.Max.Z, car.Max.Z) - MathF.Max(bay.Min.Z, car.Min.Z);
        if (overlapX <= 0 || overlapZ <= 0) return 0f;
        float carArea = (car.Max.X - car.Min.X) * (car.Max.Z - car.Min.Z);
        return carArea > 0 ? overlapX * overlapZ / carArea : 0f;
    }

    /// <summary>True when the car lies along the bay's axis within <see cref="directionTolerance"/>, facing either way.</summary>
    public bool IsCorrectDirection()
    {
        if (carRoot == null) return false;
        float angle = FlatAngle(transform.forward, carRoot.forward);
        return angle <= directionTolerance + AngleSlack || angle >= 180f - directionTolerance - AngleSlack;
    }

    /// <summary>The angle in degrees (0 to 180) between two directions seen from above; 0 when either is vertical.</summary>
    public static float FlatAngle(Vector3 a, Vector3 b)
    {
        var fa = new Vector3(a.X, 0, a.Z);
        var fb = new Vector3(b.X, 0, b.Z);
        if (fa.LengthSquared() < 1e-12f || fb.LengthSquared() < 1e-12f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(fa), Vector3.Normalize(fb)), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>Reports the win to the mission controller.</summary>
    public void ActiveGotoParkMode()
    {
        if (missionController == null)
        {
            engine.Log.Warning("ParkingTrigger: no mission controller.");
            return;
        }
        missionController.OnMissionComplete();
    }

    private void SetColor(Color color)
    {
        if (spriteRenderer != null) spriteRenderer.material.color = color;
    }

    private void Hint(bool shown) => gameManager?.wrongDirectionHint?.SetActive(shown);
}
