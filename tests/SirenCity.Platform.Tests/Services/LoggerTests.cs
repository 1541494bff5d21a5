/*
 * Checks that the logger keeps each message on one line of its file and keeps working when that
 * file cannot be opened. Every test case works in a temporary folder of its own, made in the
 * constructor and removed in Dispose.
 */
using SirenCity.Platform.Services;

namespace SirenCity.Platform.Tests.Services;

/// <summary>
/// One test replaces Console.Error, which the whole process shares. xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class LoggerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sirencity-logger-" + Guid.NewGuid().ToString("N"));

    public LoggerTests() => Directory.CreateDirectory(_dir);

    [Theory]
    [InlineData("Key 'A' pressed", "Key 'A' pressed")]
    [InlineData("a\nFAKE [error] forged", "a\\nFAKE [error] forged")]
    [InlineData("cr\rlf", "cr\\rlf")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("\u001b[31mred\u001b[0m", "\\x1B[31mred\\x1B[0m")]
    [InlineData("nul\0end", "nul\\x00end")]
    [InlineData("next\u0085line", "next\\x85line")]
    [InlineData("para\u2028graph", "para\\u2028graph")]
    [InlineData("C:\\Users\\ünïcode 名前", "C:\\Users\\ünïcode 名前")]
    public void Outside_text_cannot_start_a_line_of_its_own_or_send_terminal_codes(string message, string written)
    {
        var path = Path.Combine(_dir, "x.log");
        // The logger is disposed before the file is read, so the file is closed and its content
        // complete.
        using (var log = new Logger { WriteToConsole = false })
        {
            log.OpenFile(path);
            log.Warning(message);
        }
        var lines = File.ReadAllLines(path);
        Assert.Single(lines);
        Assert.EndsWith("[warn] " + written, lines[0]);
    }

    public static TheoryData<string> Blocked => new() { "logs is a file", "log is a folder" };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void A_log_file_that_cannot_be_opened_is_reported_and_logging_goes_on(string how)
    {
        var logs = Path.Combine(_dir, "logs");
        // A file named logs keeps the folder from being made, and a folder named sirencity.log
        // keeps the file from being opened.
        if (how == "logs is a file") File.WriteAllText(logs, "");
        else Directory.CreateDirectory(Path.Combine(logs, "sirencity.log"));
        using var log = new Logger { WriteToConsole = false };
        var saved = Console.Error;
        var terminal = new StringWriter();
        Console.SetError(terminal);
        try
        {
            Assert.False(log.TryOpenFile(Path.Combine(logs, "sirencity.log")));
            log.Info("still here");
        }
        finally
        {
            // Restored even when an assertion fails, so later tests do not write to this
            // StringWriter.
            Console.SetError(saved);
        }
        Assert.Null(log.FilePath);
        Assert.Contains("logging to the terminal only", terminal.ToString());
        // WriteToConsole is false, yet the message reaches the error stream once the file has
        // failed to open.
        Assert.Contains("still here", terminal.ToString());
        Assert.True(log.Contains(LogLevel.Info, "still here"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
