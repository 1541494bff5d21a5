using SirenCity.data;
using SirenCity.frontend;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Storage;
using SirenCity.Platform.UI;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.frontend;

/// <summary>The player hears of a save file that cannot be written or could not be read, in every scene.</summary>
public sealed class SaveFailureNoticeTests
{
    private static GameObject? Banner() => GameObject.Find(SaveFailureNotice.BannerName);

    private static string BannerTitle() => Banner()!.GetComponentInChildren<Text>()!.text;

    [Fact]
    public void Saves_that_fail_show_the_notice_across_scenes_until_a_save_works_again()
    {
        using var game = new GameHost();
        game.WaitForScene(GameScenes.Garage, maxSeconds: 10);
        Assert.Null(Banner());

        // A folder with something in it where the file goes: no save can replace it.
        var file = Path.Combine(game.DataDir, "prefs.json");
        Directory.CreateDirectory(file);
        File.WriteAllText(Path.Combine(file, "x"), "");
        DATASAVER.instance.Coins = 3000; // a payment saves at once, and fails
        game.Host.Step();
        Assert.NotNull(Banner());
        Assert.Equal(SaveFailureNotice.NotSavingTitle, BannerTitle());

        game.Press("PlayButton");
        game.WaitForScene(GameScenes.OpenWorld, maxSeconds: 15);
        Assert.NotNull(Banner());

        Directory.Delete(file, recursive: true);
        game.Host.RunUntil(() => Banner() == null, (int)((PreferenceAutosave.MaxRetryInterval + 5) / game.Host.FrameTime), "notice gone after a save worked");
        Assert.Null(game.Engine.Prefs.SaveProblem);
    }

    [Fact]
    public void A_save_file_that_could_not_be_read_is_announced_for_a_while_after_the_start()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("prefs.json")); // a folder where the file should be
        using var host = new SceneTestHost(new EngineOptions { LogToConsole = false, DataDir = dir.Path }, engine => GameScenes.Start(engine));
        host.Step();
        Assert.NotNull(Banner());
        Assert.Equal(SaveFailureNotice.NotReadTitle, BannerTitle());

        host.RunFor(SaveFailureNotice.LoadNoticeSeconds + 1);
        Assert.Null(Banner());
        DATASAVER.instance.Coins = 10;
        Assert.True(File.Exists(dir.File("prefs.json")));
        Assert.Null(host.Engine.Prefs.SaveProblem);
    }
}
