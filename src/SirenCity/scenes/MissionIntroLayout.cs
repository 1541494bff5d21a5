using System.Numerics;
using SirenCity.content;
using SirenCity.missions.intros;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.vehicle.models;
using SirenCity.world.city;

namespace SirenCity.scenes;

/// <summary>
/// The pieces the missions open with, each built hidden: a fly-over intro with its own camera and letterbox, the look
/// round the car before the countdown, the countdown overlays of big "3", "2", "1", "GO!" steps that start the mission
/// when they go, and the objective banner. Split by piece into partial files; the shots themselves are laid out from
/// the missions in <see cref="MissionStage"/>.
/// </summary>
public static partial class MissionIntroLayout
{
    /// <summary>Above the driving HUD, below the call panel, the reward panels, the pause panel and the loading screen.</summary>
    public const int SortingOrder = 13;

    /// <summary>Intro cameras draw over the world's own camera while both are on.</summary>
    public const float CameraDepth = 20f;

    /// <summary>Field of view of the intro cameras, degrees: a little tighter than the driving view, for a filmed look.</summary>
    public const float FieldOfView = 50f;

    /// <summary>Heights of the letterbox bars, canvas units.</summary>
    public const float TopBar = 110f, BottomBar = 170f;

    /// <summary>What the letterbox says about skipping.</summary>
    public const string SkipHint = "ENTER / CLICK TO SKIP";

    /// <summary>Names the tests and the debug player find the pieces by.</summary>
    public const string CanvasName = "MissionIntroCanvas", FrameName = "Letterbox", TitleName = "IntroTitle", DetailName = "IntroDetail";

    /// <summary>The canvas of the countdown overlays and the objective banner.</summary>
    public static Canvas Canvas(UiKit ui, Transform? parent) => ui.Canvas(CanvasName, SortingOrder, parent);

    /// <summary>A camera for a shot, switched off, dressed like the world's camera so the city looks the same through it.</summary>
    public static Camera ShotCamera(GameObject owner, string name = "IntroCamera")
    {
        var go = owner.CreateChild(name);
        var camera = go.AddComponent<Camera>();
        camera.depth = CameraDepth;
        camera.fieldOfView = FieldOfView;
        camera.drawSky = true;
        camera.backgroundColor = OpenWorldCity.Sky;
        camera.farClipPlane = OpenWorldCity.FarClip;
        camera.nearClipPlane = OpenWorldCity.NearClip;
        camera.layerCullDistances[CityBuilder.PropsLayer] = OpenWorldCity.PropsCullDistance;
        camera.layerCullDistances[CarModelBuilder.DetailLayer] = OpenWorldCity.CarDetailCullDistance;
        camera.layerCullDistances[CarModelBuilder.BodyLayer] = OpenWorldCity.CarCullDistance;
        camera.enabled = false;
        return camera;
    }

    /// <summary>
    /// The letterbox of a shot on a canvas of the shot's own: black bars at the top and the bottom, the title and a
    /// line of detail on the bottom bar, and the skip hint. Returns the frame (hidden) and the canvas object.
    /// </summary>
    public static (GameObject Frame, GameObject Canvas) Letterbox(UiKit ui, GameObject owner, string title, string detail)
    {
        var canvas = ui.Canvas("IntroCanvas", SortingOrder, owner.transform);
        var frame = ui.Rect(canvas.transform, FrameName).Stretch();
        var bar = Color.FromHex("#05070A");
        ui.Box(frame.Transform, "TopBar").Anchor(0.5f, 0).Pivot(0.5f, 0).At(0, 0).Size(4000, TopBar).Color(bar);
        ui.Box(frame.Transform, "BottomBar").Anchor(0.5f, 1).Pivot(0.5f, 1).At(0, 0).Size(4000, BottomBar).Color(bar);
        ui.Box(frame.Transform, "Stripe").Anchor(0, 1).Pivot(0, 1).At(90, -BottomBar + 34).Size(10, 100).Color(ui.Colors.Gold);
        ui.Label(frame.Transform, TitleName, title).Anchor(0, 1).Pivot(0, 1).At(124, -BottomBar + 30).Size(1300, 64)
            .Font(ui.Fonts.Heading).Align(TextAnchor.MiddleLeft).Color(ui.Colors.Text);
        ui.Label(frame.Transform, DetailName, detail).Anchor(0, 1).Pivot(0, 1).At(124, -BottomBar + 96).Size(1300, 40)
            .Font(ui.Fonts.Small).Align(TextAnchor.MiddleLeft).Color(ui.Colors.Gold);
        ui.Label(frame.Transform, "SkipHint", SkipHint).Anchor(1, 1).Pivot(1, 1).At(-90, -BottomBar + 60).Size(600, 40)
            .Font(ui.Fonts.Detail).Align(TextAnchor.MiddleRight).Color(ui.Colors.TextSoft);
        frame.GameObject.SetActive(false);
        return (frame.GameObject, canvas.gameObject);
    }

    /// <summary>A fly-over shot, hidden, under <paramref name="parent"/>; the caller points it at its key points and its next step.</summary>
    public static MissionIntro FlyOver(UiKit ui, string name, Transform parent, IntroShot shot, string title, string detail)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var intro = go.AddComponent<MissionIntro>();
        intro.IntroCamera = ShotCamera(go);
        intro.Path = shot.Path;
        intro.LookPath = shot.Look;
        intro.Duration = shot.Seconds;
        intro.Frame = Letterbox(ui, go, title, detail).Frame;
        go.SetActive(false);
        return intro;
    }

    /// <summary>The look round the car before a countdown, hidden, under <paramref name="parent"/>.</summary>
    public static CountdownCutscene LookRound(Transform parent)
    {
        var go = new GameObject("CountDownCutScene");
        go.transform.SetParent(parent, false);
        var cut = go.AddComponent<CountdownCutscene>();
        cut.OrbitCamera = ShotCamera(go, "OrbitCamera");
        go.SetActive(false);
        return cut;
    }

    /// <summary>The title a mission's letterbox gives it: "RACE - DOWNTOWN LOOP" from the kind's word and the row's name.</summary>
    public static string Title(string kind, string id) =>
        id.Length == 0 ? kind : $"{kind} - {id.Replace('-', ' ').ToUpperInvariant()}";
}

/// <summary>A fly-over: the camera's key points, what it looks at from each, and how long it takes.</summary>
public sealed record IntroShot(Vector3[] Path, Vector3[] Look, float Seconds);
