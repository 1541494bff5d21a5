/*
 * Tests how the interface theme is read, strictly and forgivingly. Load and Parse must throw a
 * ContentException that names the fault, while LoadOrBuiltIn must return the built-in look and
 * pass one report to its callback. Bad input is mostly made by replacing a piece of the shipped
 * file's text, which ties these tests to that file's exact spelling and spacing. Tests that need a
 * folder make a temporary one and delete it in a finally block, so a failed assertion leaves
 * nothing behind.
 */
using SirenCity.content;

namespace SirenCity.Tests.content;

public sealed class UiThemeTests
{
    /// <summary>
    /// Gives the raw text, not a parsed theme, because the tests below break it by text
    /// replacement.
    /// </summary>
    private static string ShippedJson() => File.ReadAllText(Path.Combine(ContentFile.Folder, UiTheme.FileName));

    /// <summary>The theme beside the game reads with no fault, so a broken edit fails the suite rather than a player's start.</summary>
    [Fact]
    public void The_shipped_theme_reads_cleanly_and_matches_the_built_in_copy()
    {
        var shipped = UiTheme.Load(ContentFile.Folder);
        Assert.Equal(UiTheme.BuiltIn(), shipped);
        // Comparing the file with the built-in copy would still pass if both were changed alike,
        // so one colour and one size are also held to fixed values.
        Assert.Equal(SirenCity.Platform.Core.Color.FromHex("#FFC629"), shipped.Colors.Gold);
        Assert.Equal(new System.Numerics.Vector2(380, 110), shipped.Sizes.DialogButton);
    }

    /// <summary>
    /// Each row is the text to find, its replacement, and what the message must contain. A size
    /// must be two numbers, neither negative: [380], [380, -110] and [380, 110, 5] all fail with
    /// the same wording.
    /// </summary>
    [Theory]
    [InlineData("\"gold\": \"#FFC629\",", "", "gold")]                               // an entry left out
    [InlineData("\"gold\":", "\"golden\":", "golden")]                                // a misspelt entry
    [InlineData("\"#FFC629\"", "\"#FFC62\"", "#FFC62")]                               // too few digits
    [InlineData("\"#FFC629\"", "\"FFC629\"", "not #RRGGBB")]                          // no leading #
    [InlineData("\"#FFC629\"", "\"#FFC6ZZ\"", "not #RRGGBB")]                         // not hex digits
    [InlineData("\"#FFC629\"", "255", "colour")]                                      // not a text
    [InlineData("\"dialogButton\": [380, 110]", "\"dialogButton\": [380]", "[width, height]")]
    [InlineData("\"dialogButton\": [380, 110]", "\"dialogButton\": [380, -110]", "[width, height]")]
    [InlineData("\"dialogButton\": [380, 110]", "\"dialogButton\": [380, 110, 5]", "[width, height]")]
    [InlineData("\"splashTitle\": 150", "\"splashTitle\": \"big\"", "splashTitle")]
    public void A_broken_theme_is_an_error_naming_the_file_and_the_entry(string find, string replace, string expected)
    {
        var json = ShippedJson();
        // Replace returns the text unchanged when nothing matches. Without this check, a
        // reformatted theme file would show up as a puzzling "no exception thrown".
        Assert.Contains(find, json);
        var e = Assert.Throws<ContentException>(() => UiTheme.Parse(json.Replace(find, replace, StringComparison.Ordinal)));
        Assert.Contains(UiTheme.FileName, e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Null means no file is written at all. The second row is JSON that breaks off, and "{}" is
    /// valid JSON without entries; it too must give the whole built-in look.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"colors\": {")]
    [InlineData("{}")]
    public void A_missing_or_broken_file_gives_the_built_in_look_and_says_which_file(string? contents)
    {
        var folder = Path.Combine(Path.GetTempPath(), "sirencity-theme-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            if (contents != null) File.WriteAllText(Path.Combine(folder, UiTheme.FileName), contents);
            var reports = new List<string>();
            var theme = UiTheme.LoadOrBuiltIn(folder, reports.Add);

            Assert.Equal(UiTheme.BuiltIn(), theme);
            // Single demands exactly one report, so a fault may be neither silent nor told twice.
            var report = Assert.Single(reports);
            Assert.Contains(UiTheme.FileName, report);
            Assert.Contains("built-in look", report);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_readable_file_is_used_and_nothing_is_reported()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sirencity-theme-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The new colour differs from the built-in gold, so finding it in the result proves
            // that the file was used and not the fallback.
            File.WriteAllText(Path.Combine(folder, UiTheme.FileName), ShippedJson().Replace("#FFC629", "#123456", StringComparison.Ordinal));
            var reports = new List<string>();
            var theme = UiTheme.LoadOrBuiltIn(folder, reports.Add);

            Assert.Empty(reports);
            Assert.Equal(SirenCity.Platform.Core.Color.FromHex("#123456"), theme.Colors.Gold);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
