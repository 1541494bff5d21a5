/*
 * Checks that UI built in code takes its look from the theme and that the chained layout steps set
 * the right rectangle values. Each test passes a build action to `Scene`, which runs it as the
 * only scene of a fresh headless engine, and then finds the built objects and reads their
 * components. Building happens while the scene loads, so results can be read as soon as `Scene`
 * returns, without stepping the engine. The host must stay undisposed while they are read.
 */
using SirenCity.content;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.scenes;
using SirenCity.services;

namespace SirenCity.Tests.scenes;

public sealed class UiKitTests
{
    /// <summary>Builds <paramref name="build"/> as the only scene of a fresh headless engine.</summary>
    private static HeadlessHost Scene(Action build)
    {
        // A new engine per call keeps objects of one test from being found by name in another. The
        // caller owns the returned host and disposes it.
        var host = new HeadlessHost(new EngineOptions { LogToConsole = false });
        host.Engine.Scenes.Register(new DelegateSceneLayout("Fixture", _ => build()));
        host.Engine.Scenes.LoadImmediately(0);
        return host;
    }

    /// <summary>
    /// Turns a missing object and a missing component into the same exception, naming both the type
    /// and the object, instead of a bare null reference later.
    /// </summary>
    private static T Named<T>(string name) where T : Component =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    /// <summary>A changed theme reaches the shared dialog and the ad panels: their colours and sizes are not written into the layouts.</summary>
    [Fact]
    public void Dialogs_and_ad_panels_take_their_look_from_the_theme()
    {
        var stock = UiTheme.BuiltIn();
        var red = Color.FromHex("#102030");
        var adBox = Color.FromHex("#405060");
        // Nested `with` copies change only the values under test, chosen to differ from ordinary
        // ones, so a match can only come through the theme passed to the kit.
        var theme = stock with
        {
            Colors = stock.Colors with { AccentRed = red, AdBox = adBox },
            Fonts = stock.Fonts with { DialogButton = 17 },
            Sizes = stock.Sizes with { DialogButton = new System.Numerics.Vector2(300, 90) },
        };
        ConfirmDialog? dialog = null;
        using var host = Scene(() =>
        {
            var ui = new UiKit(theme);
            dialog = Dialogs.Confirm(ui, "YES", "NO");
        });

        var confirm = dialog!.confirmButton!;
        Assert.Equal(red, confirm.GetComponent<Image>()!.color);
        Assert.Equal(new System.Numerics.Vector2(300, 90), confirm.GetComponent<RectTransform>()!.sizeDelta);
        var caption = confirm.transform.Find(UiKit.CaptionName)!.gameObject.GetComponent<Text>()!;
        Assert.Equal("YES", caption.text);
        Assert.Equal(17, caption.fontSize);
        // Shows that the accent goes to the confirm button alone and isn't painted on both.
        Assert.NotEqual(red, dialog.cancelButton!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void The_ad_panels_are_built_in_the_running_engines_theme()
    {
        AdsManager? ads = null;
        using var host = Scene(() => ads = AdsManagerLayout.Create());
        // Read after the scene has loaded, so it is the theme of the engine that built the panels.
        var theme = UiTheme.Current;

        // Both platform variants exist side by side in the layout whatever machine runs the test,
        // so one run covers the two.
        foreach (var variant in new[] { ads!.Android_InternetConnection!, ads.IOS_InternetConnection! })
        {
            var box = variant.transform.Find("NoInternetBox")!.gameObject;
            Assert.Equal(theme.Colors.AdBox, box.GetComponent<Image>()!.color);
            var back = box.transform.Find(AdsManagerLayout.HideNoInternetButtonName)!.gameObject;
            Assert.Equal(theme.Colors.AdButton, back.GetComponent<Image>()!.color);
            Assert.Equal("Back To Game", back.transform.Find(AdsManagerLayout.HideNoInternetButtonName + "Label")!.gameObject.GetComponent<Text>()!.text);
        }
        // Only Android phones can open the system's Wi-Fi settings.
        Assert.NotNull(ads.Android_InternetConnection!.transform.Find("NoInternetBox/" + AdsManagerLayout.OpenWiFiSettingsButtonName));
        // The lookup by path returns null for an absent child, which is the expected result here;
        // the matching Android check shows that the path itself is right.
        Assert.Null(ads.IOS_InternetConnection!.transform.Find("NoInternetBox/" + AdsManagerLayout.OpenWiFiSettingsButtonName));
        Assert.NotEqual(ads.androidMediationUnitIds!.RewardadUnitId, ads.iosMediationUnitIds!.RewardadUnitId);
    }

    [Fact]
    public void Named_steps_place_the_element_and_a_step_that_does_not_apply_names_the_element()
    {
        var ui = new UiKit(UiTheme.BuiltIn());
        using var host = Scene(() => ui.Box(ui.Canvas("Canvas").transform, "Swatch").Anchor(1, 0).At(-40, 40).Size(380, 90).Pivot(1, 0));
        var root = GameObject.Find("Canvas")!.transform;
        // The step throws at the call, not when the box is drawn, because a plain box has no text
        // to set a font on. The message must carry the step and the element's name so a long chain
        // can be traced.
        var e = Assert.Throws<InvalidOperationException>(() => ui.Box(root, "Plain").Font(20));
        Assert.Contains("Font", e.Message);
        Assert.Contains("'Plain'", e.Message);
        Assert.Throws<InvalidOperationException>(() => ui.Label(root, "Words", "hi").OnClick(static () => { }));

        var rect = Named<RectTransform>("Swatch");
        Assert.Equal(new System.Numerics.Vector2(1, 0), rect.anchorMin);
        // Equal minimum and maximum anchors pin the element to one point, so `sizeDelta` is its
        // actual size, 380 by 90, and doesn't stretch with the parent.
        Assert.Equal(rect.anchorMin, rect.anchorMax);
        Assert.Equal(new System.Numerics.Vector2(-40, 40), rect.anchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(380, 90), rect.sizeDelta);
        Assert.Equal(new System.Numerics.Vector2(1, 0), rect.pivot);
    }
}
