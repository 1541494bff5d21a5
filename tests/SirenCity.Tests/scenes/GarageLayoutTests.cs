using System.Globalization;
using SirenCity.frontend;
using SirenCity.Platform.UI;
using SirenCity.scenes;

namespace SirenCity.Tests.scenes;

public sealed class GarageLayoutTests
{
    /// <summary>The video button promises what the video pays: its caption follows the reward, it is not a second copy of it.</summary>
    [Fact]
    public void The_menu_video_caption_names_the_cash_the_video_pays()
    {
        using var game = new GameHost(GameScenes.Garage);
        game.WaitForScene(GameScenes.Garage);

        var caption = game.Find("WatchVideoButton")!.transform.Find(UiKit.CaptionName)!.gameObject.GetComponent<Text>()!;
        Assert.EndsWith("+" + GarageMenu.VideoCashReward.ToString(CultureInfo.InvariantCulture), caption.text);
        Assert.StartsWith("WATCH VIDEO", caption.text);
    }
}
