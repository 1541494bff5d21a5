using System.Numerics;
using SirenCity.frontend;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;
using SirenCity.Platform.UI;
using SirenCity.vehicle;

namespace SirenCity.scenes;

/// <summary>
/// The menu scene "Garage": the showroom with the police cruiser on its turntable and, until the full menu
/// arrives, the cash display, "PLAY", "WATCH VIDEO", "QUIT", the fake loading screen and the opening wipe.
/// </summary>
public sealed class GarageLayout : SceneLayout
{
    public override string Name => GameScenes.Garage;

    public override IEnumerable<float> Build(Scene scene)
    {
        ShowroomSet.Camera("MenuCamera", new Vector3(-4.6f, 2.1f, 5.2f), new Vector3(0, 0.7f, 0), Color.FromHex("#0B1224"), 50f);
        ShowroomSet.Sun(48, 150, Color.FromHex("#FFF1DC"), 1.1f);
        ShowroomSet.Ground("ShowroomFloor", 60, Color.FromHex("#1A2030"));
        var turntable = new GameObject("Turntable");
        var disc = turntable.AddComponent<MeshRenderer>();
        disc.mesh = MeshBuilder.Cylinder(3.4f, 0.12f, 48, Color.FromHex("#2A3348"), Color.FromHex("#39445E"), "turntable");
        disc.sharedMaterials = new[] { new Material("turntable") };
        var car = PoliceCarModel.Build("PoliceCruiser", turntable.transform);
        car.Root.transform.localPosition = new Vector3(0, 0.06f, 0);
        var stand = turntable.AddComponent<ShowroomStand>();
        stand.siren = car.Siren;
        yield return 0.5f;

        var canvas = UiKit.Canvas("MenuCanvas");
        var root = canvas.transform;
        UiKit.Label(root, "Title", "SIREN CITY", 72, new Vector2(0, 0), new Vector2(60, 40), new Vector2(700, 90), TextAnchor.MiddleLeft).rectTransform.pivot = Vector2.Zero;
        UiKit.Box(root, "TitleStripeRed", UiKit.AccentRed, new Vector2(0, 0), new Vector2(60, 140), new Vector2(160, 10)).rectTransform.pivot = Vector2.Zero;
        UiKit.Box(root, "TitleStripeBlue", UiKit.AccentBlue, new Vector2(0, 0), new Vector2(230, 140), new Vector2(160, 10)).rectTransform.pivot = Vector2.Zero;

        var cashBox = UiKit.Box(root, "CashPanel", UiKit.PanelColor, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(380, 90));
        cashBox.rectTransform.pivot = new Vector2(1, 0);
        UiKit.Box(cashBox.transform, "CoinIcon", UiKit.Gold, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(46, 46));
        var cashText = UiKit.Label(cashBox.transform, "CashText", "0", 48, new Vector2(0, 0.5f), new Vector2(215, 0), new Vector2(260, 80), TextAnchor.MiddleRight, UiKit.Gold);
        var cash = cashBox.gameObject.AddComponent<CashLabel>();
        cash.label = cashText;

        var menuGo = new GameObject("GarageMenu");
        var menu = menuGo.AddComponent<GarageMenu>();
        UiKit.Button(root, "PlayButton", "PLAY", new Vector2(1, 1), new Vector2(-260, -120), new Vector2(420, 130), UiKit.AccentBlue, menu.Play, 64);
        UiKit.Button(root, "WatchVideoButton", "WATCH VIDEO  +3000", new Vector2(1, 1), new Vector2(-260, -280), new Vector2(420, 100), UiKit.ButtonColor, menu.WatchVideo, 36);
        UiKit.Button(root, "QuitButton", "QUIT", new Vector2(0, 1), new Vector2(150, -90), new Vector2(220, 80), UiKit.ButtonColor, menu.Quit, 34);
        UiKit.Label(root, "Version", "v" + Application.version, 26, new Vector2(0, 1), new Vector2(300, -50), new Vector2(300, 40), TextAnchor.MiddleLeft, Color.FromHex("#6F7F9F"))
            .rectTransform.pivot = new Vector2(0, 1);
        UiKit.Label(root, "Showroom", "POLICE CRUISER", 44, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(800, 70), color: Color.FromHex("#CFD8EA"));

        menu.FAkeLoading = LoadingScreens.FakeLoading("FakeLoading");
        menu.Wipe = LoadingScreens.Wipe("MenuWipe");
        yield return 1f;
    }
}
