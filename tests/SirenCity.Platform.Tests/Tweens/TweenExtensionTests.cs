/*
 * Tests the tween extension methods on UI elements and transforms: end values, the target a tween
 * reports, killing by target or by object, and the end of a tween whose object is destroyed. Build
 * makes the shared scene: an icon under a canvas and a separate thing under a shifted holder. The
 * tests start tweens on these parts or on a fresh object, step the host at 0.05 s a step and read
 * the properties back.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Tweens;
using SirenCity.Platform.UI;
using static SirenCity.Platform.Tests.Tweens.TweenTests;

namespace SirenCity.Platform.Tests.Tweens;

using Tweens = SirenCity.Platform.Tweens.Tweens;

public sealed class TweenExtensionTests
{
    /// <summary>
    /// Image, Group and Rect sit on one game object and Thing on another, which the test of killing
    /// by object relies on.
    /// </summary>
    private sealed class Parts
    {
        public required Image Image;
        public required CanvasGroup Group;
        public required RectTransform Rect;
        public required Transform Thing;
    }

    private static Parts Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = canvas.gameObject.CreateChild("icon");
        var rect = go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillAmount = 0;
        // Red with alpha 1, so the fade check can tell that the alpha changed and the colour did
        // not.
        image.color = new Color(1, 0, 0, 1);
        var group = go.AddComponent<CanvasGroup>();
        var thing = new GameObject("thing").transform;
        thing.SetParent(new GameObject("holder").transform);
        // The shifted parent tells world moves from local ones: world (0, 5, 0) is local (-10, 5,
        // 0) here, so a move in the wrong space would miss.
        thing.parent!.position = new Vector3(10, 0, 0);
        return new Parts { Image = image, Group = group, Rect = rect, Thing = thing };
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("fill")]
    [InlineData("color")]
    [InlineData("graphic fade")]
    [InlineData("group fade")]
    [InlineData("scale")]
    [InlineData("uniform scale")]
    [InlineData("rotation")]
    [InlineData("local rotation")]
    [InlineData("spin")]
    [InlineData("move")]
    [InlineData("local move")]
    [InlineData("anchor pos")]
    [InlineData("size")]
    public void Each_tween_reaches_its_end_and_targets_the_animated_object(string kind)
    {
        using var host = Host();
        // Each arm gives the tween, the object it should name as Target and a check of the end
        // value, run after the steps. The local rotation and spin checks compare quaternions by
        // dot product, near 1 for the same pose. Spin takes the absolute value, as q and -q are
        // one rotation, and expects identity because -720 degrees is two whole turns.
        var p = Build();
        (Tween tween, object target, Action check) = kind switch
        {
            "fill" => ((Tween)p.Image.TweenFill(0.8f, 1), (object)p.Image, (Action)(() => Assert.Equal(0.8f, p.Image.fillAmount, 4))),
            "color" => (p.Image.TweenColor(Color.Blue, 1), p.Image, () => Assert.Equal(Color.Blue, p.Image.color)),
            "graphic fade" => (p.Image.TweenFade(0.25f, 1), p.Image, () => Assert.Equal(new Color(1, 0, 0, 0.25f), p.Image.color)),
            "group fade" => (p.Group.TweenFade(0, 1), p.Group, () => Assert.Equal(0f, p.Group.alpha)),
            "scale" => (p.Thing.TweenScale(new Vector3(1, 2, 3), 1), p.Thing, () => Near(new Vector3(1, 2, 3), p.Thing.localScale)),
            "uniform scale" => (p.Thing.TweenScale(1.5f, 1), p.Thing, () => Near(new Vector3(1.5f), p.Thing.localScale)),
            "rotation" => (p.Thing.TweenRotation(new Vector3(0, 90, 0), 1), p.Thing, () => Near(new Vector3(0, 90, 0), p.Thing.eulerAngles)),
            "local rotation" => (p.Thing.TweenLocalRotation(new Vector3(0, 0, -45), 1).SetEase(Ease.OutBack), p.Thing,
                () => Assert.True(Quaternion.Dot(Rotations.Euler(0, 0, -45), p.Thing.localRotation) > 0.99999f)),
            "spin" => (p.Thing.TweenLocalRotation(new Vector3(0, 0, -720), 1, RotateMode.FastBeyond360), p.Thing,
                () => Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, p.Thing.localRotation)) > 0.9999f)),
            "move" => (p.Thing.TweenMove(new Vector3(0, 5, 0), 1), p.Thing, () => Near(new Vector3(0, 5, 0), p.Thing.position)),
            "local move" => (p.Thing.TweenLocalMove(new Vector3(0, 5, 0), 1), p.Thing, () => Near(new Vector3(0, 5, 0), p.Thing.localPosition)),
            "anchor pos" => (p.Rect.TweenAnchorPos(new Vector2(30, -40), 1), p.Rect, () => Assert.Equal(new Vector2(30, -40), p.Rect.anchoredPosition)),
            "size" => (p.Rect.TweenSize(new Vector2(300, 50), 1), p.Rect, () => Assert.Equal(new Vector2(300, 50), p.Rect.sizeDelta)),
            _ => throw new ArgumentException(kind),
        };
        Assert.Same(target, tween.Target);
        host.Step(21);
        Assert.True(tween.IsComplete);
        check();
    }

    [Fact]
    public void Spinning_beyond_a_full_turn_passes_through_the_half_turn()
    {
        using var host = Host();
        var t = new GameObject("wheel").transform;
        // Two whole turns end in the starting pose, so a pose part-way is what shows the turning:
        // -720 * 0.25 = -180. The absolute dot product accepts -180 and 180 as one pose.
        t.TweenLocalRotation(new Vector3(0, 0, -720), 2, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        host.Step(10); // a quarter of the time: -180 degrees
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(0, 0, 180), t.localRotation)) > 0.9999f);
    }

    [Fact]
    public void Kill_by_target_or_by_object_stops_only_those_tweens()
    {
        using var host = Host();
        var p = Build();
        var fill = p.Image.TweenFill(1, 1);
        var fade = p.Group.TweenFade(0, 1);
        var scale = p.Thing.TweenScale(2, 1);
        var move = p.Rect.TweenAnchorPos(new Vector2(100, 0), 1);
        host.Step(2);
        Assert.Equal(1, Tweens.Kill(p.Image));
        Assert.False(fill.IsActive);
        Assert.True(fade.IsActive);
        // The fill on the same object is already gone, so two are left to count; the scale runs on
        // Thing's object and is spared.
        Assert.Equal(2, Tweens.Kill(p.Image.gameObject)); // the group fade and the rect move
        Assert.False(fade.IsActive);
        Assert.False(move.IsActive);
        Assert.True(scale.IsActive);
        Assert.Equal(0, Tweens.Kill(p.Image));
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_by_itself()
    {
        using var host = Host();
        var go = new GameObject("button");
        // Loops of -1 run without end, so the tween can stop here just because its object is gone.
        var pulse = go.transform.TweenScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        host.Step(3);
        Objects.Destroy(go);
        host.Step(2);
        Assert.False(pulse.IsActive);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_fly_to_target_sequence_pops_moves_and_fades()
    {
        using var host = Host();
        var p = Build();
        var target = p.Rect.gameObject.GetComponentInParent<Canvas>()!.gameObject.CreateChild("target").AddComponent<RectTransform>()
            .Place(Vector2.Zero, new Vector2(1700, 60), new Vector2(50, 50));
        p.Thing.localScale = Vector3.Zero;
        p.Rect.transform.localScale = Vector3.Zero;
        bool hidden = false;
        // The parts last 0.2 + 0.25 + 0.5 = 0.95 s, the fade running beside the move, so 20 steps,
        // 1 s, are enough. The target's canvasPosition is read while the sequence is built, so a
        // target moved later would not be followed.
        Tweens.Sequence()
            .AppendInterval(0.2f)
            .Append(p.Rect.transform.TweenScale(1, 0.25f).SetEase(Ease.OutBack))
            .Append(p.Rect.TweenCanvasPos(target.canvasPosition, 0.5f).SetEase(Ease.InQuad))
            .Join(p.Group.TweenFade(0, 0.5f))
            .OnComplete(() => hidden = true);
        host.Step(20);
        Assert.True(hidden);
        Assert.True(Vector2.Distance(target.canvasPosition, p.Rect.canvasPosition) < 0.01f);
        Assert.Equal(0f, p.Group.alpha);
        // OutBack overshoots 1 on its way, yet the end value must be exactly 1.
        Assert.Equal(Vector3.One, p.Rect.transform.localScale);
    }
}
