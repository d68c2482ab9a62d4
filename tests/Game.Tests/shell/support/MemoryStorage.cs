using Quorvel.Core.Storage;

namespace Quorvel.Tests.Shell.Support;

/// <summary>A preference store in memory that survives a simulated restart when the same object is reused.</summary>
public sealed class MemoryStorage : IStorage, IPreferencesWipe
{
    public Dictionary<string, string> Values { get; } = new();

    public int Writes { get; private set; }

    public string Read(string key) => Values.GetValueOrDefault(key, "");

    public void Write(string key, string newValue)
    {
        Writes++;
        Values[key] = newValue;
    }

    public void DeleteAll() => Values.Clear();
}
