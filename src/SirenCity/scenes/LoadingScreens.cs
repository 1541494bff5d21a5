using System.Numerics;
using SirenCity.boot;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.scenes;

/// <summary>The cover screens the layouts share: the fake loading screen and the two-panel wipe.</summary>
public static class LoadingScreens
{
    /// <summary>Seconds the menu's and the world's fake loading bars take.</summary>
    public const float FakeLoadingSeconds = 1.5f;

    /// <summary>A hidden fake loading screen on its own top canvas; callers set its scene and show it.</summary>
    public static Fakeloading FakeLoading(string name, float runningTime = FakeLoadingSeconds)
    {
        var canvas = UiKit.Canvas(name + "Canvas", sortingOrder: 50);
        var screen = UiKit.Panel(canvas.transform, name, Color.FromHex("#0A1020"));
        // Nothing under the loading screen may be pressed, by the pointer or the keys, while it covers a change.
        screen.gameObject.AddComponent<ModalPanel>();
        var root = screen.transform;
        UiKit.Label(root, "Title", "SIREN CITY", 90, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(1200, 120));
        var fill = UiKit.Bar(root, "Bar", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1000, 26), UiKit.AccentBlue);
        var percent = UiKit.Label(root, "Percent", "0%", 44, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(300, 60));
        var caption = UiKit.Label(root, "Caption", "", 36, new Vector2(0.5f, 0.73f), Vector2.Zero, new Vector2(1400, 56), color: Color.FromHex("#9FB4D9"));
        var rotator = caption.gameObject.AddComponent<LoadingTextRotator>();
        rotator.loadingText = caption;

        var fake = screen.gameObject.AddComponent<Fakeloading>();
        fake.LoadingbarImage = fill;
        fake.LoadingAmountText = percent;
        fake.RunningTime = runningTime;
        screen.gameObject.SetActive(false);
        return fake;
    }

    /// <summary>
    /// The two-panel wipe with the logo between the panels, open at start, and <paramref name="caption"/> under the
    /// logo while it is closed. The menu's opening wipe has none: the player may be coming home rather than setting out.
    /// </summary>
    public static SimpleScreenFade Wipe(string name, string? caption = null)
    {
        var canvas = UiKit.Canvas(name + "Canvas", sortingOrder: 40);
        var root = canvas.transform;
        var size = new Vector2(1100, 1400);
        var left = UiKit.Box(root, "LeftPanel", Color.FromHex("#0D1B3D"), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var right = UiKit.Box(root, "RightPanel", Color.FromHex("#3D0D12"), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var logo = UiKit.Label(root, "WipeLogo", "SIREN CITY", 120, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 160));
        logo.gameObject.SetActive(false);
        GameObject? txt = null;
        if (caption != null)
        {
            txt = UiKit.Label(root, "WipeText", caption, 40, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(800, 60), color: UiKit.Gold).gameObject;
            txt.SetActive(false);
        }

        var wipe = new GameObject(name).AddComponent<SimpleScreenFade>();
        wipe.leftPanel = left.rectTransform;
        wipe.rightPanel = right.rectTransform;
        // Closed: the panels meet in the middle; open: each is pushed off its side of a wide screen.
        wipe.leftEnd = new Vector2(-size.X / 2, 0);
        wipe.rightEnd = new Vector2(size.X / 2, 0);
        wipe.leftStart = new Vector2(-size.X / 2 - 1600, 0);
        wipe.rightStart = new Vector2(size.X / 2 + 1600, 0);
        wipe.speed = 3200;
        wipe.Logo = logo.gameObject;
        wipe.txt = txt;
        return wipe;
    }
}
