namespace SirenCity.Platform.Storage;

/// <summary>What a path names, found without opening it (opening a named pipe blocks until a writer comes).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    NamedPipe,
    Device,
    Socket,

    /// <summary>Something that is not known to be a regular file: on systems where the type cannot be asked
    /// for, an empty file looks the same as a pipe or a device, so both land here.</summary>
    Other,
}
