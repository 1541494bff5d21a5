using System.Globalization;
using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.vehicle.models;
using SirenCity.world.city;

namespace SirenCity.missions.intros;

/// <summary>
/// A developer's player of one mission's opening (the --play-intro option), without taking the mission: stand-in cars
/// are put where the mission's cars stand, and the intro, the look round, the countdown and the banner play in the
/// order a mission plays them, each handing over to the next as the mission controller would. Nothing is paid and
/// nothing is saved.
/// </summary>
public sealed class IntroSamples : Component, IMissionState
{
    /// <summary>Name of the object that plays the sample.</summary>
    public const string ObjectName = "IntroSamples";

    /// <summary>Seconds after the scene opens before the sample starts, so the city has settled.</summary>
    public const float StartDelay = 1f;

    /// <summary>The kinds the option takes, by the word it is given.</summary>
    public static readonly IReadOnlyDictionary<string, MissionTypes> Kinds = new Dictionary<string, MissionTypes>
    {
        ["race"] = MissionTypes.racing,
        ["parking"] = MissionTypes.parking,
        ["ramp"] = MissionTypes.MegaRamp,
        ["chase"] = MissionTypes.Chase,
    };

    public MissionTypes Kind = MissionTypes.racing;
    public int Index;

    public MissionTypes CurrentMissionType => Kind;
    public positionSettingPanel? PositionPanel => null;
    public void OnMissionComplete() { }

    private MissionIntroSet? _set;
    private Transform? _player;
    private Camera? _hold;

    /// <summary>Reads "race:0" (kind and mission index); throws <see cref="ArgumentException"/> with a message fit for the user.</summary>
    public static (MissionTypes Kind, int Index) Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 2 || !Kinds.TryGetValue(parts[0], out var kind)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index < 0)
            throw new ArgumentException($"--play-intro needs KIND:INDEX with KIND one of race, parking, ramp, chase, such as race:0, not '{text}'.");
        return (kind, index);
    }

    /// <summary>From now on, each "OpenWorld" scene <paramref name="engine"/> loads plays the opening of mission <paramref name="index"/> of <paramref name="kind"/>.</summary>
    public static void Attach(Engine engine, MissionTypes kind, int index) => engine.Scenes.SceneLoaded += scene =>
    {
        if (scene.name != GameScenes.OpenWorld) return;
        var samples = new GameObject(ObjectName).AddComponent<IntroSamples>();
        samples.Kind = kind;
        samples.Index = index;
    };

    protected override void Start() => Invoke(Play, StartDelay);

    private void Play()
    {
        _set = Objects.FindObjectOfType<MissionIntroSet>();
        if (_set == null)
        {
            engine.Log.Warning("IntroSamples: no intros in this scene.");
            return;
        }
        // In a mission the controller hides the open world's HUD under the loading screen.
        if (world.GameManager.Instance is { } gm)
        {
            gm.mainCanvas?.SetActive(false);
            gm.TPSCanvas?.SetActive(false);
        }
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        var missions = GameContent.Current.Missions;
        if (_set.LookRound != null)
        {
            _set.LookRound.Mission = this;
            _set.LookRound.OnRaceFinished = _set.LookRound.OnRampFinished = AfterLookRound;
        }
        switch (Kind)
        {
            case MissionTypes.racing when Index < missions.Racing.Count && Index < _set.RaceIntros.Length:
            {
                var race = missions.Racing[Index];
                _player = StandIn(plan.Resolve(race.PlayerStart, "missions.json", "playerStart"), CarCatalog.PoliceCruiser);
                for (int o = 0; o < race.Opponents.Count && o < race.AiCarsAmount; o++)
                    StandIn(plan.Resolve(race.Opponents[o].Start, "missions.json", "opponent"), CarCatalog.Get(race.Opponents[o].Car));
                PlayIntro(_set.RaceIntros[Index], AfterIntro);
                break;
            }
            case MissionTypes.parking when Index < missions.Parking.Count && Index < _set.ParkingIntros.Length:
            {
                var parking = missions.Parking[Index];
                _player = StandIn(plan.Resolve(parking.PlayerStart, "missions.json", "playerStart"), CarCatalog.PoliceCruiser);
                var bay = plan.Resolve(parking.Bay, "missions.json", "bay");
                ParkingBayLayout.Build(transform, "SampleBay", bay.Position, bay.Heading, ParkingBayLayout.DefaultSize, this);
                var intro = _set.ParkingIntros[Index];
                if (intro.Countdown?.GetComponent<CountdownDeactive>() is { } countdown) countdown.onHidden = ShowBanner;
                PlayIntro(intro, null);
                break;
            }
            case MissionTypes.MegaRamp when Index < missions.MegaRamp.Count && Index < _set.RampIntros.Length:
            {
                var ramp = missions.MegaRamp[Index];
                _player = StandIn(plan.Resolve(ramp.PlayerStart, "missions.json", "playerStart"), CarCatalog.PoliceCruiser);
                if (Objects.FindObjectOfType<courses.RampCourses>() is { } all)
                    foreach (var level in all.Levels)
                        if (level.Level.name == "Level_" + ramp.Id) level.Level.SetActive(true);
                PlayIntro(_set.RampIntros[Index], AfterIntro);
                break;
            }
            case MissionTypes.Chase when Index < missions.Chase.Count && Index < _set.ChaseCutscenes.Length:
            {
                var chase = missions.Chase[Index];
                _player = StandIn(plan.Resolve(chase.PlayerStart, "missions.json", "playerStart"), CarCatalog.PoliceCruiser);
                var cut = _set.ChaseCutscenes[Index];
                cut.OnFinished = () =>
                {
                    cut.gameObject.SetActive(false);
                    ShowCountdown(_set.RampCountdown);
                };
                cut.gameObject.SetActive(true);
                break;
            }
            default:
                engine.Log.Warning($"IntroSamples: there is no {Kind} mission {Index}.");
                break;
        }
    }

    private static void PlayIntro(MissionIntro intro, Action? then)
    {
        intro.OnFinished = then;
        intro.gameObject.SetActive(false);
        intro.gameObject.SetActive(true);
    }

    // The race and ramp intros hand over to the look round the car, as the controller's steps after them do.
    private void AfterIntro()
    {
        if (Kind == MissionTypes.racing) _set?.RaceIntros[Index].gameObject.SetActive(false);
        if (_set?.LookRound == null || _player == null) return;
        _set.Sound?.gameObject.SetActive(true);
        _set.LookRound.transform.SetPositionAndRotation(_player.position, _player.rotation);
        _set.LookRound.gameObject.SetActive(true);
    }

    private void AfterLookRound() => ShowCountdown(Kind == MissionTypes.racing ? _set?.RaceCountdown : _set?.RampCountdown);

    // The countdown over a still view from behind the car, where the driving camera would be.
    private void ShowCountdown(CountdownDeactive? countdown)
    {
        if (_player != null)
        {
            _hold ??= MissionIntroLayout.ShotCamera(gameObject, "HoldCamera");
            var forward = _player.forward;
            var at = _player.position - forward * MissionIntroLayout.EndBehind + Vector3.UnitY * MissionIntroLayout.EndHeight;
            _hold.transform.SetPositionAndRotation(at, Rotations.LookRotation(Vector3.Normalize(_player.position + forward * MissionIntroLayout.EndLookAhead - at)));
            _hold.enabled = true;
        }
        if (countdown == null) return;
        countdown.onHidden = ShowBanner;
        _set?.Sound?.gameObject.SetActive(true);
        countdown.gameObject.SetActive(true);
    }

    private void ShowBanner()
    {
        _set?.Sound?.gameObject.SetActive(false);
        var banner = _set?.Banner;
        if (banner == null) return;
        var texts = GameContent.Current.Missions.Banners;
        if (banner.Label != null)
            banner.Label.text = Kind == MissionTypes.Chase
                ? GameContent.Current.Missions.Chase[Index].Banner ?? banner.Label.text
                : texts.For(Kind) ?? "";
        banner.gameObject.SetActive(true);
    }

    private Transform StandIn(CityPoint at, CarModel model)
    {
        // Built hidden and then shown, so its parts wake with their references set, as a car built with the scene does.
        var holder = new GameObject("StandIn");
        holder.transform.SetParent(transform, false);
        holder.SetActive(false);
        var car = CarModelBuilder.Build(model, "StandInCar", holder.transform);
        car.Root.transform.SetPositionAndRotation(at.Position, Rotations.Euler(0f, at.Heading, 0f));
        holder.SetActive(true);
        return car.Root.transform;
    }
}
