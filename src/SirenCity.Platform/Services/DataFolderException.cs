namespace SirenCity.Platform.Services;

/// <summary>The data folder cannot be found, created or written; the message says which folder and why.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
