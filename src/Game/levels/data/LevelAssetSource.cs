using Newtonsoft.Json;
using Quorvel.Engine.Assets;

namespace Quorvel.Core.Level.Data;

/// <summary>
/// Serves the level catalogue and the level assets of a folder as their records: a JSON file asked for as
/// <see cref="LevelsDataContainer"/> or <see cref="LevelData"/> is read into that type; every other request
/// is answered by the source given for the others (the folder's own answer by default).
/// </summary>
public sealed class LevelAssetSource : IAssetSource
{
    public const string LevelsFolder = "levels";

    private readonly FolderAssetSource _folder;
    private readonly IAssetSource _others;

    /// <param name="others">Answers every request that is not for a level or the catalogue; the folder itself when null.</param>
    public LevelAssetSource(FolderAssetSource folder, IAssetSource? others = null)
    {
        _folder = folder;
        _others = others ?? folder;
    }

    public bool CanLoad(string key) => _folder.CanLoad(key);

    public IEnumerable<string> KnownKeys => _folder.KnownKeys;

    /// <summary>A level's drawing may sit beside its asset under the same name; the record is the JSON file of the levels folder.</summary>
    private string JsonKey(string key)
    {
        if (key.Contains('/')) return key;
        var path = $"{LevelsFolder}/{key}.json";
        return _folder.CanLoad(path) ? path : key;
    }

    public async Task<object> Load(string key, Type requestedType, CancellationToken cancellationToken)
    {
        if (requestedType != typeof(LevelData) && requestedType != typeof(LevelsDataContainer))
            return await _others.Load(key, requestedType, cancellationToken);
        // Parsed on the thread that read the file: a large level takes milliseconds the frame should not pay.
        var asset = await _folder.Load(JsonKey(key), typeof(TextAsset), cancellationToken).ConfigureAwait(false);
        if (asset is not TextAsset text)
            throw new AssetLoadException(key, $"Asset '{key}' is not a JSON text, so it cannot be a {requestedType.Name}");
        try
        {
            return requestedType == typeof(LevelData)
                ? LevelAssetJson.Deserialize<LevelData>(text.Text)
                : LevelAssetJson.Deserialize<LevelsDataContainer>(text.Text);
        }
        catch (JsonException e)
        {
            throw new AssetLoadException(key, $"Asset '{key}' is not a valid {requestedType.Name}: {e.Message}", e);
        }
    }
}
