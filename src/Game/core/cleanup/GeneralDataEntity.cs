using Quorvel.Core.Logging;
using Quorvel.Core.Storage;

namespace Quorvel.Core.Cleanup;

/// <summary>
/// Wipes what the device keeps for the player: the preference store, the data folder's files, and the lines of
/// the log file the game is writing. That file is emptied, not deleted: deleting it under the open logger would
/// only unlink it, and every later line of this run would go to a file nobody can see.
/// </summary>
public sealed class GeneralDataEntity : ICleanupEntity
{
    private readonly IPreferencesWipe _preferences;
    private readonly PersistentDataFolder _dataFolder;

    public GeneralDataEntity(IPreferencesWipe preferences, PersistentDataFolder dataFolder)
    {
        _preferences = preferences;
        _dataFolder = dataFolder;
    }

    /// <summary>The files in use that the wipe leaves (full paths); by default the open log file.</summary>
    public Func<IReadOnlyCollection<string>> FilesInUse { get; init; } =
        () => LogManager.FileInUse is { } log ? [log] : [];

    /// <summary>Empties the files in use; by default the open log file.</summary>
    public Action EmptyFilesInUse { get; init; } = LogManager.EmptyFileInUse;

    public void Cleanup()
    {
        LocalDataManger.DeleteAll(_preferences, _dataFolder.Path, FilesInUse());
        EmptyFilesInUse();
        // Something may have written a value while the files went; wipe once more.
        _preferences.DeleteAll();
    }
}
