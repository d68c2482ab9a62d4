namespace Quorvel.Engine.Prefs;

/// <summary>The file operations the preference store needs; tests replace it to interrupt a save.</summary>
internal interface IPreferenceFiles
{
    bool Exists(string path);

    /// <summary>The file's length in bytes.</summary>
    long Size(string path);

    byte[] Read(string path);

    void CreateDirectory(string path);

    /// <summary>Writes the whole file and flushes it to the disk before returning.</summary>
    void WriteDurably(string path, byte[] bytes);

    /// <summary>Writes the whole file, leaving it to the system when it reaches the disk.</summary>
    void Write(string path, byte[] bytes);

    /// <summary>Renames over the destination in one step.</summary>
    void Replace(string source, string destination);

    void Delete(string path);
}
