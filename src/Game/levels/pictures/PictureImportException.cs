namespace Quorvel.Core.Level.Pictures;

/// <summary>A drawing that cannot become a picture; the message is one line naming the file and the cause.</summary>
public sealed class PictureImportException(string message, Exception? inner = null) : Exception(message, inner);
