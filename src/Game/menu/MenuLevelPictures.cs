using Quorvel.Core.Assets;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>
/// Where a card's two pictures are, loaded only when the card asks: decoding every picture of the list on entry
/// would cost far more than the few cards on screen need. The state's asset provider loads them (decoding off the
/// main thread) and releases them with the state.
/// </summary>
public sealed class MenuLevelPictures
{
    private readonly IAssetProvider _assetProvider;
    private readonly string? _compleateKey;
    private readonly string? _lineKey;
    private readonly Action<Exception>? _failed;

    /// <param name="compleateKey">The finished picture's asset key; null or empty when the level has none.</param>
    /// <param name="failed">told when a picture cannot be loaded; the card then shows none</param>
    public MenuLevelPictures(IAssetProvider assetProvider, string? compleateKey, string? lineKey, Action<Exception>? failed = null)
    {
        _assetProvider = assetProvider;
        _failed = failed;
        _compleateKey = string.IsNullOrEmpty(compleateKey) ? null : compleateKey;
        _lineKey = string.IsNullOrEmpty(lineKey) ? null : lineKey;
    }

    /// <summary>The finished picture or the outlines; null when the level has no such picture or it cannot be loaded.</summary>
    public async Task<Sprite?> Load(bool compleate, CancellationToken cancellationToken = default)
    {
        var key = compleate ? _compleateKey : _lineKey;
        if (key == null) return null;
        try
        {
            return await _assetProvider.LoadAsset<Sprite>(key, cancellationToken)
                   ?? throw new InvalidDataException($"Picture '{key}' is not an image");
        }
        catch (Exception e) when (e is not OperationCanceledException && _failed != null)
        {
            _failed(e);
            return null;
        }
    }
}
