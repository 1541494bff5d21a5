using System.Runtime.InteropServices;

namespace SirenCity.Platform.Storage;

/// <summary>
/// Finds the <see cref="FileKind"/> of a path. .NET reports pipes and devices as ordinary files, so on Linux
/// the type comes from statx(2); elsewhere, or where statx is refused, directories and links are told apart by
/// their attributes and any other entry counts as a regular file only when it is not empty (pipes and devices
/// report a size of 0).
/// </summary>
public static partial class FileKinds
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxBufferSize = 256;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int ELOOP = 40;

    private static bool s_statxMissing;

    /// <summary>The kind of <paramref name="path"/>; with <paramref name="followLinks"/> the kind of what a link
    /// leads to (a link that leads nowhere is <see cref="FileKind.Missing"/>).</summary>
    /// <exception cref="IOException">The links form a loop or the entry cannot be looked at.</exception>
    public static FileKind Of(string path, bool followLinks)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && !s_statxMissing && TryStatx(path, followLinks, out var kind)) return kind;
        return ByAttributes(path, followLinks);
    }

    private static unsafe bool TryStatx(string path, bool followLinks, out FileKind kind)
    {
        kind = FileKind.Other;
        byte* buffer = stackalloc byte[StatxBufferSize];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_statxMissing = true; // an old C library: fall back for the rest of the run
            return false;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case ENOENT or ENOTDIR:
                    kind = FileKind.Missing;
                    return true;
                case ELOOP:
                    throw new IOException($"Too many levels of symbolic links in '{path}'.");
                default:
                    return false; // refused (a sandbox without statx, a permission): ask .NET instead
            }
        }
        int mode = *(ushort*)(buffer + StatxModeOffset) & 0xF000;
        kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            0x1000 => FileKind.NamedPipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        return true;
    }

    private static FileKind ByAttributes(string path, bool followLinks)
    {
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path); // looks at a link itself, not at what it leads to
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileKind.Missing;
        }
        if ((attributes & FileAttributes.ReparsePoint) != 0)
        {
            if (!followLinks) return FileKind.SymbolicLink;
            var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return final == null ? FileKind.Missing : ByAttributes(final.FullName, followLinks: false);
        }
        if ((attributes & FileAttributes.Directory) != 0) return FileKind.Directory;
        return new FileInfo(path).Length > 0 ? FileKind.Regular : FileKind.Other;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
