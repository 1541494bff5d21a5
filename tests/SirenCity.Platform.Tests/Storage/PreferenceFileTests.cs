/*
 * Puts folders, pipes, links and oversize files where prefs.json belongs, and checks that
 * PreferenceStore moves an unusable entry aside, reports it and can save again. MakeUnusable
 * builds the entry and returns the log text to expect with a check for the moved entry;
 * LoadWithinTimeLimit then opens the store. The other tests cover links that are followed,
 * permission bits that outlive a rewrite, and an autosave whose data folder is broken. Results are
 * read back through a second store, so the values come from disk and not from memory.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using SirenCity.Platform.Services;
using SirenCity.Platform.Storage;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Tests.Storage;

/// <summary>What the store does when prefs.json is not a plain file it can read and replace.</summary>
[UnsupportedOSPlatform("windows")] // pipes, devices and permission bits
public sealed class PreferenceFileTests : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly TempFolder _dir = new();
    private readonly Logger _log = new() { WriteToConsole = false };

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string PrefsFile => _dir.File("prefs.json");

    public static TheoryData<string> UnusableEntries => new() { "folder", "named pipe", "link to /dev/zero", "oversize file", "link loop" };

    [Theory]
    [MemberData(nameof(UnusableEntries))]
    public void An_entry_that_is_not_a_readable_file_is_moved_aside_and_the_store_starts_from_defaults(string entry)
    {
        var (logged, keptAsItWas) = MakeUnusable(entry);

        var store = LoadWithinTimeLimit(entry);

        Assert.Empty(store.Keys);
        Assert.NotNull(store.LoadProblem);
        // Trouble with loading must not be reported as trouble with saving.
        Assert.Null(store.SaveProblem);
        Assert.True(_log.Contains(LogLevel.Error, logged), $"no error mentioning '{logged}'");
        // GetFileSystemEntries is used because the moved entry can be a folder or a link, and
        // Single also fails if it was moved aside twice.
        var aside = Assert.Single(Directory.GetFileSystemEntries(_dir.Path, "prefs.corrupt-*"));
        keptAsItWas(aside);
        Assert.True(_log.Contains(LogLevel.Error, Path.GetFileName(aside)));
        Assert.Contains(Path.GetFileName(aside), store.LoadProblem); // the player's notice names where it went

        // The path is free again after the move, so an ordinary save has to work in the same
        // session.
        store.SetInt("Cash", 10);
        Assert.True(store.Save());
        // Links are not followed here, so a link to a regular file would not pass for a regular
        // file.
        Assert.Equal(FileKind.Regular, FileKinds.Of(PrefsFile, followLinks: false));
        Assert.Equal(10, new PreferenceStore(PrefsFile).GetInt("Cash"));
    }

    /// <summary>
    /// Returns a piece of the error text to look for and a check to run on the moved entry. The
    /// check proves that the entry itself was moved with its content or link target intact, not
    /// copied, followed or emptied.
    /// </summary>
    private (string logged, Action<string> keptAsItWas) MakeUnusable(string entry)
    {
        switch (entry)
        {
            case "folder":
                Directory.CreateDirectory(PrefsFile);
                File.WriteAllText(Path.Combine(PrefsFile, "inside.txt"), "mine");
                return ("is a folder", aside => Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "inside.txt"))));
            case "named pipe":
                MakeFifo(PrefsFile);
                return ("is a named pipe", aside => Assert.Equal(FileKind.NamedPipe, FileKinds.Of(aside, followLinks: false)));
            case "link to /dev/zero":
                File.CreateSymbolicLink(PrefsFile, "/dev/zero");
                return ("leads to '/dev/zero'", aside => Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget));
            case "oversize file":
                // Well-formed, so only the size can be what stops it.
                File.WriteAllText(PrefsFile, "{\"big\":{\"string\":\"" + new string('a', PreferenceStore.MaxFileBytes) + "\"}}");
                // The JSON around the letters adds 21 bytes to MaxFileBytes one-byte letters, so
                // the file is just over the limit. Its size is taken now because the path will be
                // gone when the check runs.
                long size = new FileInfo(PrefsFile).Length;
                return ("is larger than", aside => Assert.Equal(size, new FileInfo(aside).Length));
            case "link loop":
                // The links a and b point at each other and prefs.json points at a, so following
                // it never reaches a file. A link can be created before its target exists, which
                // is what lets the loop be built.
                File.CreateSymbolicLink(_dir.File("a"), _dir.File("b"));
                File.CreateSymbolicLink(_dir.File("b"), _dir.File("a"));
                File.CreateSymbolicLink(PrefsFile, _dir.File("a"));
                return ("cannot be followed", aside => Assert.Equal(_dir.File("a"), new FileInfo(aside).LinkTarget));
            default:
                throw new ArgumentOutOfRangeException(nameof(entry), entry, null);
        }
    }

    /// <summary>Loads on another thread, so a store that blocks (on a pipe, on an endless device) fails the test
    /// instead of hanging the run.</summary>
    private PreferenceStore LoadWithinTimeLimit(string entry)
    {
        var load = Task.Run(() => new PreferenceStore(PrefsFile, _log));
        // Wait rethrows a failure of the constructor as an AggregateException, so this branch is
        // reached only when the load is still running.
        if (!load.Wait(StartLimit))
        {
            // A thread blocked on opening the pipe would outlive the failed test, so it is let go
            // before Assert.Fail throws.
            if (entry == "named pipe") ReleaseBlockedReader(PrefsFile);
            Assert.Fail($"loading a prefs.json that is a {entry} did not finish within {StartLimit.TotalSeconds} s");
        }
        return load.Result;
    }

    private static void ReleaseBlockedReader(string fifo)
    {
        try
        {
            // Opening the write end completes a pending open for reading, and closing it at once
            // gives the reader an end of file.
            using var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write);
        }
        catch (IOException) { /* it was moved aside after all */ }
    }

    private static void MakeFifo(string path)
    {
        var psi = new ProcessStartInfo("/usr/bin/mkfifo") { UseShellExecute = false };
        psi.ArgumentList.Add(path);
        using var mkfifo = Process.Start(psi)!;
        // ExitCode can only be read once the process has ended, so the wait is checked first.
        Assert.True(mkfifo.WaitForExit(30_000), "mkfifo did not finish");
        Assert.Equal(0, mkfifo.ExitCode);
        // Proves the setup: without a real pipe the test that uses it would pass or fail for
        // another reason.
        Assert.Equal(FileKind.NamedPipe, FileKinds.Of(path, followLinks: false));
    }

    [Fact]
    public void A_linked_prefs_file_is_read_and_written_through_and_the_link_stays()
    {
        var elsewhere = Directory.CreateDirectory(_dir.File("synced")).FullName;
        var real = Path.Combine(elsewhere, "real.json");
        File.WriteAllText(real, "{\"Cash\": {\"int\": 5}}");
        // Owner-only bits, so the check after the save can tell whether the target kept them or
        // got the defaults of a new file.
        File.SetUnixFileMode(real, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.CreateSymbolicLink(PrefsFile, real);

        var store = new PreferenceStore(PrefsFile, _log);
        Assert.Equal(5, store.GetInt("Cash"));
        store.SetInt("Cash", 6);
        Assert.True(store.Save());

        // A save that replaced the link with a plain file would leave LinkTarget null.
        Assert.Equal(real, new FileInfo(PrefsFile).LinkTarget);
        Assert.Equal(6, new PreferenceStore(real).GetInt("Cash"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(real));
        // The target must be the only file in its folder, so a temporary file left beside it fails
        // here; the next line looks beside the link.
        Assert.Equal(new[] { "real.json" }, Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path, "*.tmp"));
    }

    [Fact]
    public void A_link_to_a_file_not_written_yet_gets_the_file_on_the_first_save()
    {
        // The folder exists but the file does not, so the link dangles until the first save.
        var real = Path.Combine(Directory.CreateDirectory(_dir.File("synced")).FullName, "later.json");
        File.CreateSymbolicLink(PrefsFile, real);

        var store = new PreferenceStore(PrefsFile, _log);
        // A dangling link counts as a store with nothing in it yet, not as an unusable entry.
        Assert.Null(store.LoadProblem);
        store.SetString("userName", "Ada");
        Assert.True(store.Save());

        Assert.Equal(real, new FileInfo(PrefsFile).LinkTarget);
        Assert.Equal("Ada", new PreferenceStore(real).GetString("userName"));
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)] // 0600: private
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite)] // 0660: wider than a usual umask lets a new file be
    public void A_rewrite_keeps_the_files_permissions(UnixFileMode mode)
    {
        File.WriteAllText(PrefsFile, "{}");
        // The mode is set after the file is created, because a new file's bits are cut down by the
        // umask while an explicit change is not.
        File.SetUnixFileMode(PrefsFile, mode);
        var store = new PreferenceStore(PrefsFile, _log);
        store.SetInt("Cash", 1);
        Assert.True(store.Save());
        Assert.Equal(mode, File.GetUnixFileMode(PrefsFile));
        Assert.Equal(1, new PreferenceStore(PrefsFile).GetInt("Cash"));
    }

    [Fact]
    public void A_save_that_keeps_failing_is_logged_once_retried_ever_less_often_and_recovers()
    {
        // A file sits where the data folder was: nothing can be created in it, whoever runs the game (root too).
        var data = Directory.CreateDirectory(_dir.File("data")).FullName;
        var path = Path.Combine(data, "prefs.json");
        var store = new PreferenceStore(path, _log);
        var clock = new Clock();
        var autosave = new PreferenceAutosave(store, clock);
        // Plays game time at 60 frames a second without waiting: RunFor(120) is 7200 frames. The
        // clock has to advance before LateFrame so that the autosave sees the new time in the same
        // frame.
        void RunFor(float seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                clock.BeginFrame(1f / 60);
                autosave.LateFrame();
            }
        }
        store.SetInt("Cash", 5);
        // This delete works only on an empty folder, which holds because nothing has been saved
        // yet. The change to Cash before it gives the autosave something to write.
        Directory.Delete(data);
        File.WriteAllText(data, "");

        RunFor(120);
        // Every 5 s would be 24 attempts; backing off it is 5, 15, 35 and 75 s.
        Assert.InRange(store.FailedSaveCount, 3, 5);
        // No save has succeeded so far, so every failure belongs to the current unbroken run.
        Assert.Equal(store.FailedSaveCount, store.ConsecutiveSaveFailures);
        Assert.Single(_log.Recent(), l => l.level == LogLevel.Error && l.text.Contains("Could not save preferences", StringComparison.Ordinal));
        Assert.NotNull(store.SaveProblem);
        // A failed save must keep the change marked as unsaved, or nothing would be retried, and
        // the value must stay readable in memory.
        Assert.True(store.IsDirty);
        Assert.Equal(5, store.GetInt("Cash"));

        File.Delete(data);
        Directory.CreateDirectory(data);
        // One second more than the longest gap between retries, so an attempt falls in this
        // stretch wherever the last failure lay.
        RunFor(PreferenceAutosave.MaxRetryInterval + 1);
        Assert.Null(store.SaveProblem);
        Assert.False(store.IsDirty);
        Assert.Equal(5, new PreferenceStore(path).GetInt("Cash"));
        Assert.True(_log.Contains(LogLevel.Info, "again"));
        Assert.Empty(Directory.GetFileSystemEntries(data, "*.tmp"));
    }
}
