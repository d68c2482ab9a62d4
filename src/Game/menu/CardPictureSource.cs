using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.Cleanup;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;
using StbImageWriteSharp;

namespace Quorvel.Core.Menu;

/// <summary>
/// Serves a picture at the size a card shows it (<see cref="CardPicture"/>) under the picture's key with
/// <see cref="Prefix"/> in front. A source that ships a picture may ship its card copy beside it
/// (<see cref="ShippedCopyKey"/>): that copy is shown and the picture itself is never decoded. For any other picture
/// (one the player imported, a level added without its copy) the small copy is made once and kept on disk, named
/// after the picture file's content, so a changed picture gets a new one, and a later start decodes only the small
/// copy. A copy is written in the background, so the card does not wait for the disk; one that cannot be read is
/// made again from the picture, one that cannot be written is only logged: the card shows it all the same.
/// Data deletion removes the folder with every copy, and a copy of a picture read before the deletion is never
/// written after it.
/// </summary>
public sealed class CardPictureSource : IAssetSource, ICleanupEntity
{
    public const string Prefix = "cards/";

    /// <summary>What a shipped card copy's name ends in, in place of its picture's extension.</summary>
    public const string ShippedCopySuffix = "_card.png";

    private readonly string _folder;
    private readonly IReadOnlyList<IAssetSource> _pictures;
    private readonly ILogger _logger;
    private readonly HashSet<Task> _writes = new();
    private readonly Lock _folderGate = new();
    private int _wipes;

    /// <param name="folder">Where the small copies are kept; made when the first one is written.</param>
    /// <param name="pictures">The sources of the pictures themselves, asked in order; each must serve a picture's encoded bytes when asked for a <c>byte[]</c>.</param>
    public CardPictureSource(string folder, IReadOnlyList<IAssetSource> pictures, ILogger? logger = null)
    {
        _folder = folder;
        _pictures = pictures;
        _logger = logger ?? NullLogger.Instance;
    }

    /// <summary>The key of the card-sized copy of the picture <paramref name="pictureKey"/>.</summary>
    public static string KeyFor(string pictureKey) => Prefix + pictureKey;

    /// <summary>
    /// The key of the card copy shipped beside a picture: its name without the extension and "_card.png" after it
    /// ("levels/a_lines.png" -> "levels/a_lines_card.png"); works on file names alike.
    /// </summary>
    public static string ShippedCopyKey(string pictureKey)
    {
        var extension = Path.GetExtension(pictureKey);
        return pictureKey[..^extension.Length] + ShippedCopySuffix;
    }

    public bool CanLoad(string key) => PictureSource(key) != null;

    public async Task<object> Load(string key, Type requestedType, CancellationToken cancellationToken)
    {
        var source = PictureSource(key) ?? throw new AssetNotFoundException(key, []);
        var pictureKey = key[Prefix.Length..];
        var wipes = Volatile.Read(ref _wipes);
        var shippedKey = ShippedCopyKey(pictureKey);
        if (source.CanLoad(shippedKey)
            && await LoadShipped(source, key, shippedKey, cancellationToken).ConfigureAwait(false) is { } shipped)
            return shipped;
        if (await source.Load(pictureKey, typeof(byte[]), cancellationToken).ConfigureAwait(false) is not byte[] encoded)
            throw new AssetLoadException(key, $"Picture '{pictureKey}' did not come as encoded bytes, so no card copy can be made of it");
        return await Task.Run(() => Make(key, pictureKey, encoded, wipes), cancellationToken).ConfigureAwait(false);
    }

    /// <summary>The shipped copy, or null (logged) when it cannot be read or is larger than a card, so the picture is used.</summary>
    private async Task<Sprite?> LoadShipped(IAssetSource source, string key, string shippedKey, CancellationToken cancellationToken)
    {
        try
        {
            if (await source.Load(shippedKey, typeof(byte[]), cancellationToken).ConfigureAwait(false) is not byte[] encoded)
                throw new InvalidDataException("it did not come as encoded bytes");
            var copy = await Task.Run(() => Sprite.Decode(key, encoded), cancellationToken).ConfigureAwait(false);
            return Math.Max(copy.Width, copy.Height) <= CardPicture.Side
                ? CardPicture.Reduce(copy)
                : throw new InvalidDataException($"it is {copy.Width} x {copy.Height}, larger than a card");
        }
        catch (Exception e) when (e is AssetLoadException or InvalidDataException)
        {
            _logger.LogWarning("The shipped card copy '{0}' cannot be used, so the card is made from the picture: {1}", shippedKey, e.Message);
            return null;
        }
    }

    /// <summary>The file the copy of a picture with these encoded bytes is kept in.</summary>
    public string CachePath(byte[] encoded) =>
        Path.Combine(_folder, $"{Convert.ToHexStringLower(SHA256.HashData(encoded))[..32]}-{CardPicture.Side}.png");

    private Sprite Make(string key, string pictureKey, byte[] encoded, int wipes)
    {
        var path = CachePath(encoded);
        if (File.Exists(path))
        {
            try
            {
                return Sprite.Decode(key, File.ReadAllBytes(path)) is { } kept && Math.Max(kept.Width, kept.Height) <= CardPicture.Side
                    ? CardPicture.Reduce(kept)
                    : throw new InvalidDataException("it is larger than a card");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                _logger.LogWarning("The card copy of '{0}' ({1}) could not be read, so it is made again: {2}", pictureKey, path, e.Message);
            }
        }

        Sprite card;
        try
        {
            _logger.LogDebug("The card copy of '{0}' is made from the whole picture", pictureKey);
            card = CardPicture.Reduce(Sprite.Decode(pictureKey, encoded), key);
        }
        catch (InvalidDataException e)
        {
            throw new AssetLoadException(key, $"Picture '{pictureKey}' could not be decoded: {e.Message}", e);
        }
        // The card need not wait for the disk.
        var write = Task.Run(() => Keep(card, path, pictureKey, wipes));
        lock (_writes) _writes.Add(write);
        write.ContinueWith(done => { lock (_writes) _writes.Remove(done); }, TaskScheduler.Default);
        return card;
    }

    /// <summary>Completes when the copies made so far have been written (or have failed to be).</summary>
    public Task WhenKept()
    {
        lock (_writes) return Task.WhenAll(_writes.ToArray());
    }

    /// <summary>Data deletion: removes every copy, and copies of pictures read before this are not kept.</summary>
    public void Cleanup()
    {
        lock (_folderGate)
        {
            Interlocked.Increment(ref _wipes);
            if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        }
    }

    // Written beside and moved into place, so a start that ends halfway leaves no half-written copy.
    private void Keep(Sprite card, string path, string pictureKey, int wipes)
    {
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        using var png = new MemoryStream();
        new ImageWriter().WritePng(card.Pixels, card.Width, card.Height, ColorComponents.RedGreenBlueAlpha, png);
        try
        {
            lock (_folderGate)
            {
                if (_wipes != wipes) return;
                Directory.CreateDirectory(_folder);
                using (var stream = File.Create(temporary))
                    png.WriteTo(stream);
                File.Move(temporary, path, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("The card copy of '{0}' could not be kept in {1}: {2}", pictureKey, _folder, e.Message);
            try { File.Delete(temporary); } catch (IOException) { }
        }
    }

    private IAssetSource? PictureSource(string key) =>
        key.StartsWith(Prefix, StringComparison.Ordinal) && key.Length > Prefix.Length
            ? _pictures.FirstOrDefault(s => s.CanLoad(key[Prefix.Length..]))
            : null;
}
