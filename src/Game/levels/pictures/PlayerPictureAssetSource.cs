/*
 * Answers asset requests by matching the key against the library's list and then reading the file
 * from its folder. FileOf decides for both CanLoad and Load which file a key means, null being no
 * match. Load chooses level parsing or sprite decoding by the file's extension, and reports a
 * failed read back to the library.
 */
using Newtonsoft.Json;
using Quorvel.Core.Level.Data;
using Quorvel.Engine.Assets;
using Quorvel.Engine.UI;

namespace Quorvel.Core.Level.Pictures;

/// <summary>
/// Serves the player's pictures under the keys shipped levels use: the level by its id, its pictures as
/// "levels/" and the file name. Only keys of listed pictures are answered, so shipped assets are never shadowed
/// by a stray file.
/// </summary>
public sealed class PlayerPictureAssetSource(PlayerPictureLibrary library) : IAssetSource
{
    private const string ImagePrefix = LevelAssetSource.LevelsFolder + "/";

    public bool CanLoad(string key) => FileOf(key) != null;

    public IEnumerable<string> KnownKeys => library.Pictures.SelectMany(p => new[]
    {
        p.Id, ImagePrefix + p.LinesFile, ImagePrefix + p.CompletedFile,
    });

    public async Task<object> Load(string key, Type requestedType, CancellationToken cancellationToken)
    {
        // The list is asked again here, so a picture removed since CanLoad answered ends as not
        // found.
        var file = FileOf(key) ?? throw new AssetNotFoundException(key, []);
        var path = Path.Combine(library.Folder, file);
        try
        {
            if (file.EndsWith(".json", StringComparison.Ordinal))
            {
                var text = await File.ReadAllTextAsync(path, cancellationToken).ConfigureAwait(false);
                // Parsing on the pool keeps it off the caller's thread even when the read
                // completes at once.
                return await Task.Run(() => LevelAssetJson.Deserialize<LevelData>(text), cancellationToken).ConfigureAwait(false);
            }
            var bytes = await File.ReadAllBytesAsync(path, cancellationToken).ConfigureAwait(false);
            return await Task.Run(() => Sprite.Decode(key, bytes), cancellationToken).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            // Cancellation is not among the caught types, so an abandoned load leaves the picture
            // unmarked. A picture unlisted meanwhile gives null and nothing is marked.
            if (PictureOf(file) is { } picture) library.MarkDamaged(picture.LevelNumber);
            throw new AssetLoadException(key, $"Asset '{key}' ({path}) could not be loaded: {e.Message}", e);
        }
    }

    private PlayerPicture? PictureOf(string file) => library.Pictures.FirstOrDefault(p => p.Files.Contains(file));

    private string? FileOf(string key)
    {
        if (key.StartsWith(ImagePrefix, StringComparison.Ordinal))
        {
            // "levels/picture_1000000_lines.png" becomes "picture_1000000_lines.png", while the
            // level's .json under this prefix gives null.
            var name = key[ImagePrefix.Length..];
            return library.Pictures.Any(p => p.LinesFile == name || p.CompletedFile == name) ? name : null;
        }
        return library.Find(key)?.LevelFile;
    }
}
