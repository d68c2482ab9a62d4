using Quorvel.Engine.Prefs;

namespace Quorvel.Core.Storage;

/// <summary>Strings by key in the engine's preference store, which saves at its own pace.</summary>
public sealed class PrefsStorage : IStorage, IPreferencesWipe
{
    private readonly PreferenceStore _store;

    public PrefsStorage(PreferenceStore store)
    {
        _store = store;
    }

    public string Read(string key) => _store.GetString(key, "");

    public void Write(string key, string newValue) => _store.SetString(key, newValue);

    public void DeleteAll() => _store.DeleteAll();
}
