using Quorvel.Core.Assets;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>
/// Where a card's two pictures are, loaded only when the card asks: decoding every picture of the list on entry
/// would cost far more than the few cards on screen need. A card shows the card-sized copy (<see cref="CardPictureSource"/>),
/// taken from the asset catalogue and given back when the card lets go of it, so a card far from the view holds
/// nothing decoded. The whole picture (the restart popup's) comes through the state's asset provider and is
/// released with the state.
/// </summary>
public sealed class MenuLevelPictures
{
    private readonly IAssetProvider _assetProvider;
    private readonly IAssetCatalog _catalog;
    private readonly string? _compleateKey;
    private readonly string? _lineKey;
    private readonly Action<Exception>? _failed;

    /// <param name="compleateKey">The finished picture's asset key; null or empty when the level has none.</param>
    /// <param name="failed">told when a picture cannot be loaded; the card then shows none</param>
    public MenuLevelPictures(IAssetProvider assetProvider, IAssetCatalog catalog, string? compleateKey, string? lineKey,
        Action<Exception>? failed = null)
    {
        _assetProvider = assetProvider;
        _catalog = catalog;
        _failed = failed;
        _compleateKey = string.IsNullOrEmpty(compleateKey) ? null : compleateKey;
        _lineKey = string.IsNullOrEmpty(lineKey) ? null : lineKey;
    }

    /// <summary>
    /// The card-sized copy of the finished picture or of the outlines; null when the level has no such picture or it
    /// cannot be loaded (told to the failure callback, when there is one).
    /// Each call that returns a picture takes a reference, to be given back with <see cref="ReleaseCard"/>.
    /// </summary>
    public async Task<Sprite?> LoadCard(bool compleate)
    {
        var key = CardKey(compleate);
        if (key == null) return null;
        try
        {
            return await _catalog.LoadAsync(key, typeof(Sprite)) as Sprite
                   ?? throw new InvalidDataException($"Picture '{key}' is not an image");
        }
        catch (Exception e)
        {
            _catalog.Release(key);
            if (e is OperationCanceledException || _failed == null) throw;
            _failed(e);
            return null;
        }
    }

    /// <summary>Gives back the reference <see cref="LoadCard"/> took; the last one frees the copy.</summary>
    public void ReleaseCard(bool compleate)
    {
        if (CardKey(compleate) is { } key) _catalog.Release(key);
    }

    /// <summary>The whole finished picture or outlines; null when the level has no such picture or it cannot be loaded.</summary>
    public async Task<Sprite?> LoadWhole(bool compleate, CancellationToken cancellationToken = default)
    {
        var key = compleate ? _compleateKey : _lineKey;
        if (key == null) return null;
        Sprite sprite;
        try
        {
            sprite = await _assetProvider.LoadAsset<Sprite>(key, cancellationToken)
                     ?? throw new InvalidDataException($"Picture '{key}' is not an image");
        }
        catch (Exception e) when (e is not OperationCanceledException && _failed != null)
        {
            _failed(e);
            return null;
        }
        // Drawn a few hundred pixels wide: the reduced copies keep its thin lines whole.
        sprite.Mipmapped = true;
        return sprite;
    }

    private string? CardKey(bool compleate) => (compleate ? _compleateKey : _lineKey) is { } key ? CardPictureSource.KeyFor(key) : null;
}
