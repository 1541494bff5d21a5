using System.Numerics;
using SirenCity.boot;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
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

        var canvas = UiKit.Canvas("SplashCanvas");
        var root = canvas.transform;
        UiKit.Panel(root, "Background", Color.FromHex("#070B14"), blocks: false);
        BrandStripes(root);
        UiKit.Label(root, "Title", "SIREN CITY", 150, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1400, 180), color: Color.White);
        UiKit.Label(root, "Tagline", "POLICE  \u2022  PURSUIT  \u2022  OPEN WORLD", 38, new Vector2(0.5f, 0.53f), Vector2.Zero, new Vector2(1400, 60),
            color: Color.FromHex("#9FB4D9"));
        var fill = UiKit.Bar(root, "ProgressBar", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(900, 26), UiKit.AccentBlue);
        UiKit.Label(root, "Hint", "Loading...", 30, new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(900, 50), color: Color.FromHex("#6F7F9F"));

        var splash = new GameObject("Splash").AddComponent<splashScene>();
        splash.fillBar = fill;
        splash.Splash = true;
        splash.adsManager = ads;
        yield return 1f;
    }

    /// <summary>The red and blue light-bar stripes above the title.</summary>
    private static void BrandStripes(Transform root)
    {
        UiKit.Box(root, "StripeRed", UiKit.AccentRed, new Vector2(0.5f, 0.3f), new Vector2(-160, 0), new Vector2(300, 22));
        UiKit.Box(root, "StripeBlue", UiKit.AccentBlue, new Vector2(0.5f, 0.3f), new Vector2(160, 0), new Vector2(300, 22));
    }
}
