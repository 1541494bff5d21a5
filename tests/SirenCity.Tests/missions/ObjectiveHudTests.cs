/*
 * Starts the open world with no mission running and checks that the wrong-direction hint and the
 * chase bar exist but are inactive, with the catch meter at zero.
 */
using SirenCity.Platform.UI;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world;

namespace SirenCity.Tests.missions;

/// <summary>The open world's objective displays: there for the missions to show, hidden in free roaming.</summary>
public sealed class ObjectiveHudTests
{
    [Fact]
    public void The_world_has_the_wrong_direction_hint_and_an_empty_catch_meter_both_hidden()
    {
        using var game = GameHost.InOpenWorld();
        var world = GameManager.Instance!;
        Assert.NotNull(world.wrongDirectionHint);
        Assert.False(world.wrongDirectionHint!.activeSelf);
        // The true argument includes inactive objects; the hint is hidden at this point, so its
        // text would otherwise be missed.
        Assert.Equal(ObjectiveHudLayout.WrongDirectionText, world.wrongDirectionHint.GetComponentInChildren<Text>(true)!.text);

        var bar = world.mainCanvas!.transform.Find(ObjectiveHudLayout.ChaseBarName);
        Assert.NotNull(bar);
        Assert.False(bar!.gameObject.activeSelf);
        var fill = bar.Find(ObjectiveHudLayout.CatchBarName + "/Fill")!.gameObject.GetComponent<Image>()!;
        Assert.Equal(0f, fill.fillAmount);
    }
}
