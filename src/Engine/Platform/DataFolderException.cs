namespace Quorvel.Engine;

/// <summary>A data or configuration folder that cannot be created or written.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string folder, Exception inner)
        : base($"The folder '{folder}' cannot be used for the application's data: {inner.Message}", inner)
    {
        Folder = folder;
    }

    public string Folder { get; }
}
