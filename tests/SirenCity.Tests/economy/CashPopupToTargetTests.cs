/*
 * Drives the cash icon made by RewardPanels.CashIcon through its whole run by showing it and
 * letting scene time pass. The tests look at its scale, alpha and position, since these and the
 * final hiding are what the run changes. All of them share one host and canvas kit per test, and
 * Build must come first to place the icon and its target.
 */
using System.Numerics;
using SirenCity.economy;
using SirenCity.Platform.Services;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;

namespace SirenCity.Tests.economy;

/// <summary>The flying cash icon pops up, flies to its target while it fades, and hides itself.</summary>
public sealed class CashPopupToTargetTests : IDisposable
{
    private readonly SceneTestHost _host = SceneTestHost.Empty();
    private readonly UiKit _ui = UiKit.Current();

    public void Dispose() => _host.Dispose();

    private (CashPopupToTarget Icon, GameObject Target) Build(bool withTarget = true)
    {
        var canvas = _ui.Canvas("Canvas");
        var target = _ui.Box(canvas.transform, "Target").Anchor(1, 0).At(-100, 60).Size(200, 80).GameObject;
        // The target box is made in either case, and only the reference given to the icon is left
        // null, so the tests can use one return type.
        var icon = RewardPanels.CashIcon(_ui, canvas.transform, withTarget ? target : null!);
        // One frame runs before the icon is handed out, so that the objects just built are set up
        // when a test shows it.
        _host.Step();
        return (icon, target);
    }

    private static float Distance(CashPopupToTarget icon, GameObject target) =>
        Vector2.Distance(icon.rect!.canvasPosition, target.GetComponent<Platform.UI.RectTransform>()!.canvasPosition);

    [Fact]
    public void Shown_it_pops_up_flies_to_the_target_fading_and_shrinking_then_hides()
    {
        var (icon, target) = Build();
        icon.gameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, icon.transform.localScale);
        Assert.Equal(1f, icon.canvasGroup!.alpha);

        // Runs to the end of the pop-up, when the icon is near full size and has yet to cross the
        // screen. The distance taken here proves that the later arrival was a real flight and not
        // a start on the target.
        _host.RunFor(icon.delay + icon.scaleInDuration);
        Assert.True(icon.transform.localScale.X > 0.9f);
        float start = Distance(icon, target);
        Assert.True(start > 100, $"the icon starts far from the target ({start})");

        _host.RunUntil(() => !icon.gameObject.activeSelf, "icon hidden", maxSeconds: 3);
        Assert.True(Distance(icon, target) < 2f, "the icon ended on the target");
        Assert.Equal(0f, icon.canvasGroup.alpha, 3);
        Assert.Equal(CashPopupToTarget.EndScale, icon.transform.localScale.X, 3);
    }

    [Fact]
    public void Shown_again_it_starts_over_from_its_resting_place()
    {
        var (icon, _) = Build();
        var rest = icon.startAnchoredPos;
        icon.gameObject.SetActive(true);
        // Long enough for the icon to have left its resting place. Hiding it in the middle of the
        // flight must not leave the old position, scale or alpha behind for the next showing.
        _host.RunFor(0.6f);
        Assert.NotEqual(rest, icon.rect!.anchoredPosition);

        icon.gameObject.SetActive(false);
        icon.gameObject.SetActive(true);
        Assert.Equal(rest, icon.rect.anchoredPosition);
        Assert.Equal(Vector3.Zero, icon.transform.localScale);
        Assert.Equal(1f, icon.canvasGroup!.alpha);
        _host.RunUntil(() => !icon.gameObject.activeSelf, "icon hidden", maxSeconds: 3);
    }

    [Fact]
    public void Without_a_target_it_logs_the_error_and_stays_put()
    {
        var (icon, _) = Build(withTarget: false);
        icon.gameObject.SetActive(true);
        // Two seconds with no target must leave the icon shown, because hiding is the last step of
        // a flight that never begins.
        _host.RunFor(2f);
        Assert.Contains(_host.Engine.Log.Recent(), l => l.level == LogLevel.Error && l.text == CashPopupToTarget.NoTargetError);
        Assert.True(icon.gameObject.activeSelf);
    }
}
