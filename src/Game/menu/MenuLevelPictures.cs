using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Menu;

/// <summary>
/// Where a card's two pictures are, loaded only when the card asks: decoding every picture of the list on entry
/// would cost far more than the few cards on screen need. A card shows the card-sized copy (<see cref="CardPictureSource"/>),
/// the restart popup the whole picture; both are taken from the asset catalogue and given back when they are no longer
/// shown, so a card far from the view, or a popup closed, holds nothing decoded.
/// </summary>
public sealed class MenuLevelPictures
{
    private readonly IAssetCatalog _catalog;
    private readonly string? _compleateKey;
    private readonly string? _lineKey;
    private readonly Action<Exception>? _failed;

    /// <param name="compleateKey">The finished picture's asset key; null or empty when the level has none.</param>
    /// <param name="failed">told when a picture cannot be loaded; the card then shows none</param>
    public MenuLevelPictures(IAssetCatalog catalog, string? compleateKey, string? lineKey, Action<Exception>? failed = null)
    {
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
    public Task<Sprite?> LoadCard(bool compleate) => Load(CardKey(compleate));

    /// <summary>Gives back the reference <see cref="LoadCard"/> took; the last one frees the copy.</summary>
    public void ReleaseCard(bool compleate)
    {
        if (CardKey(compleate) is { } key) _catalog.Release(key);
    }

    /// <summary>
    /// The whole finished picture or outlines; null when the level has no such picture or it cannot be loaded.
    /// Each call that returns a picture takes a reference, to be given back with <see cref="ReleaseWhole"/>.
    /// </summary>
    public async Task<Sprite?> LoadWhole(bool compleate)
    {
        var sprite = await Load(WholeKey(compleate));
        // Drawn a few hundred pixels wide: the reduced copies keep its thin lines whole.
        if (sprite != null) sprite.Mipmapped = true;
        return sprite;
    }

    /// <summary>Gives back the reference <see cref="LoadWhole"/> took; the last one frees the picture.</summary>
    public void ReleaseWhole(bool compleate)
    {
        if (WholeKey(compleate) is { } key) _catalog.Release(key);
    }

    private async Task<Sprite?> Load(string? key)
    {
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

    private string? WholeKey(bool compleate) => compleate ? _compleateKey : _lineKey;

    private string? CardKey(bool compleate) => WholeKey(compleate) is { } key ? CardPictureSource.KeyFor(key) : null;
}
