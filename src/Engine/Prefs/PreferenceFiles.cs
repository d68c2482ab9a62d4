/*
 * Passes the preference store's file operations straight to the file system and lets I/O
 * exceptions reach the store, which catches them.
 */
namespace Quorvel.Engine.Prefs;

internal sealed class PreferenceFiles : IPreferenceFiles
{
    public static readonly PreferenceFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public long Size(string path) => new FileInfo(path).Length;

    public byte[] Read(string path) => File.ReadAllBytes(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // Pushes the bytes past the system's cache before the store renames the file over the old
        // one.
        stream.Flush(flushToDisk: true);
    }

    public void Write(string path, byte[] bytes) => File.WriteAllBytes(path, bytes);

    /// <summary>
    /// Without overwrite, a save would throw once the destination exists.
    /// </summary>
    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);
}
