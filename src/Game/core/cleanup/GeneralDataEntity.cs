using Quorvel.Core.Storage;

namespace Quorvel.Core.Cleanup;

/// <summary>Wipes what the device keeps for the player: the preference store and the data folder's files.</summary>
public sealed class GeneralDataEntity : ICleanupEntity
{
    private readonly IPreferencesWipe _preferences;
    private readonly PersistentDataFolder _dataFolder;

    public GeneralDataEntity(IPreferencesWipe preferences, PersistentDataFolder dataFolder)
    {
        _preferences = preferences;
        _dataFolder = dataFolder;
    }

    public void Cleanup()
    {
        LocalDataManger.DeleteAll(_preferences, _dataFolder.Path);
        // Something may have written a value while the files went; wipe once more.
        _preferences.DeleteAll();
    }
}
