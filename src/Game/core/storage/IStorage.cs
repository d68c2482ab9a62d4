namespace Quorvel.Core.Storage;

/// <summary>Strings by key in the persistent preference store.</summary>
public interface IStorage
{
    /// <summary>The stored text, or the empty string when the key was never written.</summary>
    string Read(string key);

    /// <summary>Stores the text; the store persists it at its own pace.</summary>
    void Write(string key, string newValue);
}
