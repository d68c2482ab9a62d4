using Newtonsoft.Json;
using Quorvel.Engine.Assets;

namespace Quorvel.Core.Assets;

/// <summary>
/// Serves the assets folder like the engine does, except that a JSON file asked for as a record type
/// (a settings asset, the level catalogue, a level) is deserialised into that type.
/// </summary>
public sealed class JsonAssetSource : IAssetSource
{
    private static readonly JsonSerializerSettings SerializerSettings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Ignore,
    };

    private readonly FolderAssetSource _folder;

    public JsonAssetSource(FolderAssetSource folder)
    {
        _folder = folder;
    }

    public IEnumerable<string> KnownKeys => _folder.KnownKeys;

    public bool CanLoad(string key) => _folder.CanLoad(key);

    public async Task<object> Load(string key, Type requestedType, CancellationToken cancellationToken)
    {
        var asset = await _folder.Load(key, requestedType, cancellationToken).ConfigureAwait(false);
        if (asset is not TextAsset text || requestedType.IsInstanceOfType(text))
            return asset;
        if (requestedType == typeof(string))
            return text.Text;

        try
        {
            return JsonConvert.DeserializeObject(text.Text, requestedType, SerializerSettings)
                   ?? throw new AssetLoadException(key, $"Asset '{key}' holds no {requestedType.Name}");
        }
        catch (JsonException e)
        {
            throw new AssetLoadException(key, $"Asset '{key}' is not a valid {requestedType.Name}: {e.Message}", e);
        }
    }
}
