/*
 * Builds the splash scene as a lazy sequence, so each step runs only when the caller asks for the
 * next value. The ad controller is created before the first yield and the canvas after it. Last, a
 * splashScene component receives the progress fill and the controller, so both must exist by then.
 */
using SirenCity.boot;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.services;

namespace SirenCity.scenes;

/// <summary>The first scene: the logo, the progress bar and the advertising controller that lives for the whole run.</summary>
public sealed class SplashLayout : SceneLayout
{
    public override string Name => GameScenes.Splash;

    public override IEnumerable<float> Build(Scene scene)
    {
        var ads = AdsManagerLayout.Create();
        yield return 0.3f;

        var ui = UiKit.Current();
        var root = ui.Canvas("SplashCanvas").transform;
        ui.Panel(root, "Background").Color(ui.Colors.SplashBackground).Blocks(false);
        BrandStripes(ui, root);
        ui.Label(root, "Title", UiKit.GameTitle).Anchor(0.5f, 0.42f).Size(1400, 180).Font(ui.Fonts.SplashTitle);
        ui.Label(root, "Tagline", "POLICE  \u2022  PURSUIT  \u2022  OPEN WORLD").Anchor(0.5f, 0.53f).Size(1400, 60)
            .Font(ui.Fonts.Body).Color(ui.Colors.TextCaption);
        // The conversion to Image yields the bar's fill, not its track: Anchor and Size place the
        // track, while Color tints the fill.
        Image fill = ui.Bar(root, "ProgressBar").Anchor(0.5f, 0.8f).Size(900, 26).Color(ui.Colors.AccentBlue);
        ui.Label(root, "Hint", "Loading...").Anchor(0.5f, 0.85f).Size(900, 50).Font(ui.Fonts.Hint).Color(ui.Colors.TextMuted);

        var splash = new GameObject("Splash").AddComponent<splashScene>();
        splash.fillBar = fill;
        splash.Splash = true;
        splash.adsManager = ads;
        yield return 1f;
    }

    /// <summary>The red and blue light-bar stripes above the title.</summary>
    private static void BrandStripes(UiKit ui, Transform root)
    {
        // Centres at -160 and 160 with width 300 leave a 20-unit gap in the middle.
        ui.Box(root, "StripeRed").Anchor(0.5f, 0.3f).At(-160, 0).Size(300, 22).Color(ui.Colors.AccentRed);
        ui.Box(root, "StripeBlue").Anchor(0.5f, 0.3f).At(160, 0).Size(300, 22).Color(ui.Colors.AccentBlue);
    }
}
