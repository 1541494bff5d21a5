/*
 * Pins down how ContentFile turns JSON into a typed table and how it reports failure. Parse gets
 * its text directly, while Load is pointed at a folder that does not exist, and both must fail
 * with a ContentException naming the file.
 */
using SirenCity.content;

namespace SirenCity.Tests.content;

public class ContentFileTests
{
    /// <summary>
    /// Name has a default, so a document holding only seed is complete.
    /// </summary>
    private sealed record Probe(int Seed, string Name = "");

    [Theory]
    [InlineData("{ \"seed\": 4, \"name\": \"a\", }", 4)]
    [InlineData("// a comment\n{ \"seed\": 7 }", 7)]
    public void Parses_camel_case_with_comments_and_trailing_commas(string json, int seed)
    {
        Assert.Equal(seed, ContentFile.Parse<Probe>(json, "probe.json").Seed);
    }

    [Theory]
    [InlineData("{ \"seed\": 4, \"sede\": 5 }", "sede")]
    [InlineData("{ \"seed\": \"four\" }", "line 1")]
    [InlineData("{ \"seed\": 4,\n  \"name\": }", "line 2")]
    [InlineData("null", "empty")]
    public void Bad_tables_name_the_file_and_the_fault(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => ContentFile.Parse<Probe>(json, "probe.json"));
        Assert.Contains("probe.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_table_is_a_content_error_naming_the_file()
    {
        // A fresh Guid in the path keeps the folder from existing, whatever earlier runs left in
        // the temp directory.
        var folder = Path.Combine(Path.GetTempPath(), "sirencity-no-content-" + Guid.NewGuid().ToString("N"));
        var e = Assert.Throws<ContentException>(() => ContentFile.Load<Probe>("absent.json", folder));
        Assert.Contains("absent.json", e.Message);
    }
}
