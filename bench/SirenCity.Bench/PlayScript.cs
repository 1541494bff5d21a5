using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.Platform.Vehicles;
using SirenCity.world;
using SirenCity.world.autodrive;

namespace SirenCity.Bench;

/// <summary>
/// A scripted round of play for the bench, over and over: once the scripted driver sits in its car, the car is
/// set at the start of a line of coins and held along it, then along the road past a speed camera a little
/// above the camera's speed (and the capture panel's CLAIM pressed), then along the same road with a ramp
/// placed by the ramp button ahead, let go just before the ramp so it jumps. The car is steered by holding its
/// body's heading and speed, so every leg happens at a known place and pace. Counts what it did, for the line.
/// </summary>
internal sealed class PlayScript : Component
{
    private const float CoinSpeed = 15f;        // m/s along the coins
    private const float CoinLegSeconds = 2.5f;
    private const float CameraRunUp = 40f;      // metres before the camera the run starts
    private const float CameraRoadOffset = 9f;  // metres from the post to the road's middle
    private const float LegLimitSeconds = 5f;   // a leg that has not done its thing by then moves on
    private const float RampSpeed = 22f;        // m/s towards the ramp
    private const float RampLetGo = 10f;        // metres short of the ramp where the car is let go
    private const float RampLegSeconds = 5f;    // long enough for the boosted flight to land
    private const float SettleAfterPlacing = 0.5f; // seconds for a car set down at a leg's start to land

    private enum Leg { WaitForCar, Coins, Camera, CapturePanel, Ramp }

    public AutoDriver? Driver;

    private GameManager? _gm;
    private VehicleController? _car;
    private Rigidbody? _body;
    private Leg _leg;
    private float _legTime;
    private Vector3 _dir, _rampAt;
    private float _speed;
    private bool _holding;
    private const float CoinSpacingLimit = 12f;
    private CoinTrigger[] _coins = Array.Empty<CoinTrigger>();
    private bool[] _coinTaken = Array.Empty<bool>();
    private int _coinLine = -1;
    private Vector3 _coinDir;
    private Vector3 _lastPosition;
    private bool _hasLast;
    private CheckSpeed? _camera;
    private Button? _claim;
    private bool _inFlight, _jumpedThisLeg, _cameraArmed;
    private double _flightAir;
    private Vector3 _takeOffAt;

    private const float TeleportMetres = 5f;

    /// <summary>Ground distance the car covered under the script, metres, and the world seconds it took.</summary>
    public double MetresDriven { get; private set; }
    public double SecondsDriven { get; private set; }

    public int CoinsTaken { get; private set; }
    public int Captures { get; private set; }
    public int Claims { get; private set; }
    public int RampsPlaced { get; private set; }
    public int Jumps { get; private set; }
    public double AirborneSeconds { get; private set; }

    /// <summary>Ground distance from take-off to landing over all jumps, metres.</summary>
    public double JumpMetres { get; private set; }


    protected internal override void Start()
    {
        _gm = Objects.FindObjectOfType<GameManager>();
        var pickups = GameObject.Find("Pickups")?.transform;
        var coins = new List<CoinTrigger>();
        if (pickups != null)
            for (int i = 0; i < pickups.childCount; i++)
                if (pickups.GetChild(i).gameObject.GetComponent<CoinTrigger>() is { } c) coins.Add(c);
        _coins = coins.ToArray();
        _coinTaken = new bool[_coins.Length];
        _camera = GameObject.Find("SpeedCameras")?.transform.GetChild(0).gameObject.GetComponent<CheckSpeed>();
        // The capture panel is hidden at start, so its button is looked for under it.
        var buttons = new List<Button>();
        _gm?.SpeedCapturePanel?.GetComponentsInChildren(buttons, includeInactive: true);
        _claim = buttons.Find(b => b.gameObject.name == "CaptureClaimButton");
    }

    protected internal override void Update()
    {
        if (_gm == null) return;
        CountCoins();
        // Real time: the capture panel slows or stops the world's clock.
        _legTime += engine.Clock.UnscaledDeltaTime;
        switch (_leg)
        {
            case Leg.WaitForCar:
                if (Driver?.Car == null || !_gm.driving) return;
                Driver.enabled = false;
                _car = Driver.Car;
                _body = _car.rigidBody;
                StartCoins();
                break;
            case Leg.Coins:
                if (_legTime >= CoinLegSeconds) StartCamera();
                break;
            case Leg.Camera:
                if (_camera != null && !_camera.Onetime) _cameraArmed = true;
                if (_camera != null && _cameraArmed && _camera.Onetime) { Captures++; _holding = false; Next(Leg.CapturePanel); }
                else if (_legTime >= LegLimitSeconds) StartRamp();
                break;
            case Leg.CapturePanel:
                if (_gm.SpeedCapturePanel != null && _gm.SpeedCapturePanel.activeSelf && _claim != null)
                {
                    _claim.onClick.Invoke();
                    Claims++;
                    StartRamp();
                }
                else if (_legTime >= LegLimitSeconds) StartRamp();
                break;
            case Leg.Ramp:
                if (_holding && Vector3.Dot(_body!.position - _rampAt, _dir) > -RampLetGo) _holding = false;
                if (_legTime >= RampLegSeconds) StartCoins();
                break;
        }
    }

    protected internal override void FixedUpdate()
    {
        if (_body == null) return;
        if (_holding)
        {
            _body.rotation = Rotations.LookRotation(_dir, Vector3.UnitY);
            _body.velocity = _dir * _speed + new Vector3(0, _body.velocity.Y, 0);
            _body.angularVelocity = Vector3.Zero;
        }
        // Ground covered, leaving out the jumps of the car being set at the start of a leg.
        var p = _body.position;
        if (_hasLast)
        {
            var step = p - _lastPosition;
            step.Y = 0;
            float metres = step.Length();
            if (metres < TeleportMetres) { MetresDriven += metres; SecondsDriven += engine.Clock.FixedDeltaTime; }
        }
        _lastPosition = p;
        _hasLast = true;
        // Only the ramp leg's flight counts: setting the car at a leg's start drops it a little too.
        bool airborne = _leg == Leg.Ramp && _legTime > SettleAfterPlacing && _car != null && !AnyWheelGrounded(_car);
        double dt = engine.Clock.FixedDeltaTime;
        if (airborne)
        {
            if (!_inFlight) { _inFlight = true; _flightAir = 0; _takeOffAt = p; }
            _flightAir += dt;
        }
        else if (_inFlight)
        {
            // The flight off the ramp ends where the car first comes down; the bounces after it are not jumps of
            // their own. A flight still in the air when the leg ends is not counted (the next leg moves the car).
            _inFlight = false;
            var over = p - _takeOffAt;
            over.Y = 0;
            // A wheel losing the road for a step is not a jump.
            if (_flightAir > 0.1 && !_jumpedThisLeg)
            {
                _jumpedThisLeg = true;
                Jumps++;
                AirborneSeconds += _flightAir;
                JumpMetres += over.Length();
            }
        }
    }

    private static bool AnyWheelGrounded(VehicleController car) =>
        (car.frontLeftWheel?.isGrounded ?? false) || (car.frontRightWheel?.isGrounded ?? false)
        || (car.rearLeftWheel?.isGrounded ?? false) || (car.rearRightWheel?.isGrounded ?? false);

    private void Next(Leg leg)
    {
        _leg = leg;
        _legTime = 0;
    }

    private void Place(Vector3 at, Vector3 dir, float speed)
    {
        _dir = Vector3.Normalize(new Vector3(dir.X, 0, dir.Z));
        _speed = speed;
        _body!.position = at + Vector3.UnitY * 0.6f;
        _body.rotation = Rotations.LookRotation(_dir, Vector3.UnitY);
        _body.velocity = _dir * speed;
        _body.angularVelocity = Vector3.Zero;
        _holding = true;
        _inFlight = false;
        _jumpedThisLeg = false;
    }

    private void StartCoins()
    {
        Next(Leg.Coins);
        // Taken coins stay away for a while, so each round looks for a line still lying there.
        _coinLine = -1;
        FindCoinLine();
        if (_coinLine < 0) return;
        var a = _coins[_coinLine].transform.position;
        Place(a - _coinDir * 8f, _coinDir, CoinSpeed);
    }

    /// <summary>The first coin lying there with another close by: the line runs from it towards that one.</summary>
    private void FindCoinLine()
    {
        for (int i = 0; i < _coins.Length && _coinLine < 0; i++)
        {
            if (_coins[i].IsTaken) continue;
            var a = _coins[i].transform.position;
            for (int j = 0; j < _coins.Length; j++)
            {
                if (j == i || _coins[j].IsTaken) continue;
                var d = _coins[j].transform.position - a;
                d.Y = 0;
                float len = d.Length();
                if (len < 2f || len > CoinSpacingLimit) continue;
                _coinLine = i;
                _coinDir = d / len;
                break;
            }
        }
    }

    private void CountCoins()
    {
        for (int i = 0; i < _coins.Length; i++)
        {
            bool taken = _coins[i].IsTaken;
            if (taken && !_coinTaken[i]) CoinsTaken++;
            _coinTaken[i] = taken;
        }
    }

    private void StartCamera()
    {
        Next(Leg.Camera);
        if (_camera == null) return;
        _cameraArmed = !_camera.Onetime;
        var post = _camera.transform;
        var road = post.position + post.right * CameraRoadOffset;
        var heading = Rotations.Euler(0, post.eulerAngles.Y + 180f, 0);
        Place(road + post.forward * CameraRunUp, Vector3.Transform(Vector3.UnitZ, heading), (_camera.ReqSpeed + 5) / 3.6f);
    }

    private void StartRamp()
    {
        Next(Leg.Ramp);
        if (_camera == null) return;
        var post = _camera.transform;
        var road = post.position + post.right * CameraRoadOffset;
        var heading = Rotations.Euler(0, post.eulerAngles.Y, 0);
        Place(road - post.forward * 10f, Vector3.Transform(Vector3.UnitZ, heading), RampSpeed);
        int before = _gm!.RampJumpsRem;
        // With none left the button would offer a video; the run goes on without a ramp then.
        if (before > 0) _gm.RampButtonClick();
        if (_gm.RampJumpsRem < before && _gm.InstantiatedRamp != null)
        {
            RampsPlaced++;
            _rampAt = _gm.InstantiatedRamp.transform.position;
        }
        else _holding = false;
    }
}
