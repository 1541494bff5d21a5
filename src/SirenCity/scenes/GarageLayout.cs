using SirenCity.frontend;
using SirenCity.Platform.Scenes;

namespace SirenCity.scenes;

/// <summary>
/// The menu scene "Garage": the showroom with the police cruiser on its turntable and, until the full menu
/// arrives, the cash display, "PLAY", "WATCH VIDEO", "QUIT", the fake loading screen and the opening wipe.
/// </summary>
public sealed partial class GarageLayout : SceneLayout
{
    public override string Name => GameScenes.Garage;

    public override IEnumerable<float> Build(Scene scene)
    {
        var ui = UiKit.Current();
        var showroom = Showroom(ui);
        yield return 0.5f;

        var root = ui.Canvas("MenuCanvas").transform;
        Header(ui, root);
        CashPanel(ui, root);
        var menu = new GameObject("GarageMenu").AddComponent<GarageMenu>();
        MenuButtons(ui, root, menu);
        Panels(ui, root, showroom);
        menu.FAkeLoading = LoadingScreens.FakeLoading(ui, "FakeLoading");
        menu.Wipe = LoadingScreens.Wipe(ui, "MenuWipe");
        EconomyPanels(ui, root);
        yield return 1f;
    }
}
