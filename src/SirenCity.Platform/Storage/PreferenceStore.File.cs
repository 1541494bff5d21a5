using System.Globalization;
using System.Text;
using System.Text.Json;
using SirenCity.Platform.Timing;

namespace SirenCity.Platform.Storage;

// The file behind the store: reading it safely at start, writing it atomically, and what to do when it is not a
// file we can use.
public sealed partial class PreferenceStore
{
    /// <summary>
    /// Largest preferences file read at start. A real one is a few kilobytes; anything far larger is not ours,
    /// and reading it whole could take the game's memory with it.
    /// </summary>
    public const int MaxFileBytes = 1 << 20;

    // The file at start could be neither read nor moved aside: saving over it would destroy it, so never save.
    private bool _keepFileUntouched;

    /// <summary>
    /// Writes the values to the file now: into a temporary file, flushed to the disk, then renamed over the old
    /// one, so the file on disk is always either the old or the new whole. A prefs.json that is a link is written
    /// through to the file it leads to (the link stays); a file that is there keeps its permissions. Returns
    /// false when the disk refused, or when the file found at start is being kept untouched. The first failure of
    /// a run of them is logged and shows in <see cref="SaveProblem"/>; the rest are only counted.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null) { IsDirty = false; return true; }
        if (_keepFileUntouched) return false;
        string? tmp = null;
        try
        {
            var destination = Destination(FilePath);
            var kind = FileKinds.Of(destination, followLinks: false);
            if (kind == FileKind.Directory) throw new IOException($"'{destination}' is a folder, not a file.");
            if (kind is not (FileKind.Missing or FileKind.Regular)) throw new IOException($"'{destination}' is not a regular file.");
            if (destination == FilePath) Directory.CreateDirectory(_folder ??= Path.GetDirectoryName(Path.GetFullPath(destination))!);
            var bytes = SerializeToBuffer();
            tmp = TemporaryPathFor(destination);
            ClearTemporaryFile(tmp);
            WriteTemporaryFile(tmp, bytes, kind == FileKind.Regular ? destination : null);
            File.Move(tmp, destination, overwrite: true);
            tmp = null;
            OnSaved();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (tmp != null) TryDelete(tmp);
            OnSaveFailed(e.Message);
            return false;
        }
    }

    private string? _folder, _tmpFor, _tmp;

    /// <summary>The temporary file beside <paramref name="destination"/>; the name is kept for the next save.</summary>
    private string TemporaryPathFor(string destination)
    {
        if (!ReferenceEquals(destination, _tmpFor)) { _tmpFor = destination; _tmp = destination + ".tmp"; }
        return _tmp!;
    }

    /// <summary>Where a save lands: the path itself, or the file a link there finally leads to.</summary>
    private static string Destination(string path)
    {
        if (FileKinds.Of(path, followLinks: false) != FileKind.SymbolicLink) return path;
        var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
        return final?.FullName ?? path;
    }

    /// <summary>A temporary file left by a crash is removed; a folder of that name is in the way.</summary>
    private static void ClearTemporaryFile(string tmp)
    {
        switch (FileKinds.Of(tmp, followLinks: false))
        {
            case FileKind.Missing:
                return;
            case FileKind.Directory:
                throw new IOException($"'{tmp}' is a folder in the way of saving.");
            default:
                File.Delete(tmp); // removes the entry itself, whatever it is; never opens it
                return;
        }
    }

    /// <summary>Creates the temporary file fresh (never through whatever might be there) with the permissions of
    /// <paramref name="permissionsOf"/> when given, writes and flushes it.</summary>
    private static void WriteTemporaryFile(string tmp, ReadOnlySpan<byte> bytes, string? permissionsOf)
    {
        // The bytes go out in one write, so the stream needs no buffer of its own.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        UnixFileMode? mode = null;
        if (permissionsOf != null && !OperatingSystem.IsWindows())
        {
            mode = File.GetUnixFileMode(permissionsOf);
            options.UnixCreateMode = mode.Value; // never wider than the old file, even before the chmod below
        }
        using var fs = new FileStream(tmp, options);
        if (mode is { } exact && !OperatingSystem.IsWindows()) File.SetUnixFileMode(fs.SafeFileHandle, exact); // undo the umask
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    private void OnSaved()
    {
        if (ConsecutiveSaveFailures > 0)
            _log?.Info($"Preferences saved to '{FilePath}' again, after {ConsecutiveSaveFailures} failed attempt(s).");
        ConsecutiveSaveFailures = 0;
        SaveProblem = null;
        IsDirty = false;
        SaveCount++;
    }

    private void OnSaveFailed(string reason)
    {
        FailedSaveCount++;
        ConsecutiveSaveFailures++;
        SaveProblem = reason;
        if (ConsecutiveSaveFailures == 1)
        {
            _log?.Error($"Could not save preferences to '{FilePath}': {reason} Progress is kept in memory and saving "
                + "is retried, less often while it keeps failing; further failures are not logged until a save works.");
        }
    }

    private void Load()
    {
        var path = FilePath!;
        FileKind kind = FileKind.Missing;
        string source = path;
        try
        {
            kind = FileKinds.Of(path, followLinks: false);
            if (kind == FileKind.Missing) return;
            if (kind == FileKind.SymbolicLink)
            {
                source = Destination(path);
                kind = FileKinds.Of(source, followLinks: false);
                if (kind == FileKind.Missing) return; // a link to a file not written yet: the first save makes it
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, kind == FileKind.SymbolicLink
                ? $"is a link that cannot be followed ({e.Message})"
                : $"cannot be looked at ({e.Message})");
            return;
        }

        var notAFile = kind switch
        {
            FileKind.Regular => null,
            FileKind.Directory => "is a folder, not a file",
            FileKind.NamedPipe => "is a named pipe, not a file",
            FileKind.Device => "is a device, not a file",
            FileKind.Socket => "is a socket, not a file",
            _ => "is empty or not a regular file",
        };
        if (notAFile != null)
        {
            SetAside(path, source == path ? notAFile : $"leads to '{source}', which {notAFile}");
            return;
        }

        byte[]? bytes;
        try
        {
            bytes = ReadAtMost(source, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could not read would destroy the player's progress: move it aside first.
            var kept = MoveAside(path);
            if (kept == null) KeepUntouched($"'{path}' could not be read and was left in place, so progress is not saved");
            LoadProblem = Outcome($"could not be read ({e.Message})", kept);
            _log?.Error($"Could not read preferences from '{path}' ({e.Message}); "
                + (kept != null ? $"kept it as '{kept}'" : "left it in place and will not save over it")
                + " and started from defaults.");
            return;
        }
        if (bytes == null)
        {
            SetAside(path, string.Create(CultureInfo.InvariantCulture, $"is larger than the {MaxFileBytes:N0} bytes a preferences file may be"));
            return;
        }

        List<string> notUnderstood;
        try
        {
            notUnderstood = Parse(Decode(bytes), _values);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _values.Clear();
            var kept = MoveAside(path);
            LoadProblem = Outcome("could not be read (damaged)", kept);
            _log?.Error($"Preferences file '{path}' could not be read ({e.Message}); "
                + (kept != null ? $"kept it as '{kept}'" : "could not move it aside")
                + " and started from defaults.");
            return;
        }
        if (notUnderstood.Count > 0)
        {
            _log?.Warning($"Preferences file '{path}' has {notUnderstood.Count} value(s) this version does not understand "
                + $"({string.Join(", ", notUnderstood.Take(5))}{(notUnderstood.Count > 5 ? ", ..." : "")}); "
                + "they are kept as they are and read as absent.");
        }
    }

    private void SetAside(string path, string reason)
    {
        var kept = MoveAside(path);
        LoadProblem = Outcome(reason, kept);
        if (kept == null) KeepUntouched($"'{path}' {reason} and could not be moved aside, so progress is not saved");
        _log?.Error($"Preferences file '{path}' {reason}; "
            + (kept != null ? $"moved it aside as '{kept}'" : "could not move it aside, so nothing will be saved this run")
            + " and started from defaults.");
    }

    private static string Outcome(string reason, string? kept) =>
        kept != null ? $"{reason}; it was kept as {Path.GetFileName(kept)}" : $"{reason}; it could not be moved aside";

    private void KeepUntouched(string problem)
    {
        _keepFileUntouched = true;
        SaveProblem = problem;
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/> (it may grow while read).</summary>
    private static byte[]? ReadAtMost(string path, int limit)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        using var ms = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (ms.Length + read > limit) return null;
            ms.Write(buffer, 0, read);
        }
        return ms.ToArray();
    }

    /// <summary>UTF-8 by default; a byte-order mark picks UTF-8, UTF-16 or UTF-32, as reading a text file does.</summary>
    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Renames the entry (a file, a folder, a pipe; a link itself, never what it leads to) to a free
    /// prefs.corrupt-&lt;timestamp&gt;.json beside it; null when that failed.
    /// </summary>
    private static string? MoveAside(string path)
    {
        try
        {
            return TryMoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // the folder cannot even be looked into
        }
    }

    private static string? TryMoveAside(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // The device clock, not the game's calendar: the name tells the player when the file was found broken.
        var stamp = SystemCalendarClock.Instance.UtcNow.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (int n = 0; n < 100; n++)
        {
            var aside = Path.Combine(dir, n == 0 ? $"prefs.corrupt-{stamp}.json" : $"prefs.corrupt-{stamp}-{n}.json");
            if (FileKinds.Of(aside, followLinks: false) != FileKind.Missing) continue;
            try
            {
                // File.Move refuses folders and links to folders; Directory.Move renames those (a link stays a link).
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (FileKinds.Of(aside, followLinks: false) == FileKind.Missing) return null;
            }
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a stale temp file is harmless */ }
    }
}
