using System.Numerics;
using SirenCity.boot;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>The cover screens the layouts share: the fake loading screen and the two-panel wipe.</summary>
public static class LoadingScreens
{
    /// <summary>Seconds the menu's and the world's fake loading bars take.</summary>
    public const float FakeLoadingSeconds = 1.5f;

    /// <summary>The fake loading screen covers everything the scene draws, fades and dialogs included.</summary>
    public const int FakeLoadingSortingOrder = 50;

    /// <summary>The wipe sits above the scene's fades and below its dialogs.</summary>
    public const int WipeSortingOrder = 40;

    /// <summary>How far past the middle each wipe panel starts, so it is off the side of a wide screen.</summary>
    private const float WipeTravel = 1600;
    private const float WipeSpeed = 3200;
    private static readonly Vector2 WipePanelSize = new(1100, 1400);

    /// <summary>A hidden fake loading screen on its own top canvas; callers set its scene and show it.</summary>
    public static Fakeloading FakeLoading(UiKit ui, string name, float runningTime = FakeLoadingSeconds)
    {
        var canvas = ui.Canvas(name + "Canvas", FakeLoadingSortingOrder);
        var screen = ui.Panel(canvas.transform, name).Color(ui.Colors.ScreenBackground);
        // Nothing under the loading screen may be pressed, by the pointer or the keys, while it covers a change.
        screen.GameObject.AddComponent<ModalPanel>();
        var root = screen.Transform;
        ui.Label(root, "Title", UiKit.GameTitle).Anchor(0.5f, 0.35f).Size(ui.Sizes.ScreenTitle).Font(ui.Fonts.ScreenTitle);
        Image fill = ui.Bar(root, "Bar").Anchor(0.5f, 0.8f).Size(ui.Sizes.LoadingBar).Color(ui.Colors.AccentBlue);
        Text percent = ui.Label(root, "Percent", "0%").Anchor(0.5f, 0.86f).Size(300, 60).Font(ui.Fonts.Subheading);
        Text caption = ui.Label(root, "Caption", "").Anchor(0.5f, 0.73f).Size(1400, 56).Font(ui.Fonts.Note).Color(ui.Colors.TextCaption);
        var rotator = caption.gameObject.AddComponent<LoadingTextRotator>();
        rotator.loadingText = caption;

        var fake = screen.GameObject.AddComponent<Fakeloading>();
        fake.LoadingbarImage = fill;
        fake.LoadingAmountText = percent;
        fake.RunningTime = runningTime;
        screen.GameObject.SetActive(false);
        return fake;
    }

    /// <summary>
    /// The two-panel wipe with the logo between the panels, open at start, and <paramref name="caption"/> under the
    /// logo while it is closed. The menu's opening wipe has none: the player may be coming home rather than setting out.
    /// </summary>
    public static SimpleScreenFade Wipe(UiKit ui, string name, string? caption = null)
    {
        var root = ui.Canvas(name + "Canvas", WipeSortingOrder).transform;
        var size = WipePanelSize;
        var left = ui.Box(root, "LeftPanel").Size(size).Color(ui.Colors.WipeLeft);
        var right = ui.Box(root, "RightPanel").Size(size).Color(ui.Colors.WipeRight);
        var logo = ui.Label(root, "WipeLogo", UiKit.GameTitle).Size(1200, 160).Font(ui.Fonts.WipeLogo).Hidden();
        GameObject? txt = null;
        if (caption != null)
            txt = ui.Label(root, "WipeText", caption).At(0, 110).Size(800, 60).Font(ui.Fonts.Caption).Color(ui.Colors.Gold).Hidden().GameObject;

        var wipe = new GameObject(name).AddComponent<SimpleScreenFade>();
        wipe.leftPanel = left.Rect;
        wipe.rightPanel = right.Rect;
        // Closed: the panels meet in the middle; open: each is pushed off its side of a wide screen.
        wipe.leftEnd = new Vector2(-size.X / 2, 0);
        wipe.rightEnd = new Vector2(size.X / 2, 0);
        wipe.leftStart = new Vector2(-size.X / 2 - WipeTravel, 0);
        wipe.rightStart = new Vector2(size.X / 2 + WipeTravel, 0);
        wipe.speed = WipeSpeed;
        wipe.Logo = logo.GameObject;
        wipe.txt = txt;
        return wipe;
    }
}
