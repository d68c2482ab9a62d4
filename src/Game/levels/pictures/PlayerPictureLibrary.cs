using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Quorvel.Core.Cleanup;

namespace Quorvel.Core.Level.Pictures;

/// <summary>
/// Keeps the player's pictures in a folder of the data folder: each picture's level and two images, and an index
/// of the pictures in the order they were added with the next number to hand out. The index is written by
/// write-temp and rename; a picture's files are all in place before the index names it.
/// </summary>
public sealed partial class PlayerPictureLibrary : IPlayerPictures, ICleanupEntity
{
    public const string FolderName = "pictures";
    public const string IndexFile = "pictures.json";

    private readonly List<PlayerPicture> _pictures = [];
    private readonly ILogger _logger;
    private int _nextNumber = PlayerPictureNumbers.First;

    public PlayerPictureLibrary(string dataFolder, ILogger<PlayerPictureLibrary> logger)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        _logger = logger;
        Load();
    }

    public string Folder { get; }

    public IReadOnlyList<PlayerPicture> Pictures => _pictures;

    public event Action<PlayerPicture> Added = delegate { };

    public event Action<PlayerPicture> Removed = delegate { };

    public bool TryGet(int levelNumber, out PlayerPicture picture)
    {
        picture = _pictures.Find(p => p.LevelNumber == levelNumber)!;
        return picture != null;
    }

    public PlayerPicture? Find(string id) => _pictures.Find(p => p.Id == id);

    /// <summary>Hands out the next number; it is spent even if the picture is never added.</summary>
    public int TakeNumber()
    {
        var number = _nextNumber++;
        WriteIndex();
        return number;
    }

    /// <summary>Lists a picture whose files <see cref="Folder"/> already holds.</summary>
    public void Add(PlayerPicture picture)
    {
        if (_pictures.Any(p => p.LevelNumber == picture.LevelNumber))
            throw new InvalidOperationException($"Picture number {picture.LevelNumber} is listed already");
        _pictures.Add(picture);
        _nextNumber = Math.Max(_nextNumber, picture.LevelNumber + 1);
        WriteIndex();
        Added(picture);
    }

    public bool Remove(int levelNumber)
    {
        if (!TryGet(levelNumber, out var picture)) return false;
        _pictures.Remove(picture);
        WriteIndex();
        foreach (var file in picture.Files)
            TryDelete(Path.Combine(Folder, file));
        Removed(picture);
        return true;
    }

    /// <summary>Data deletion: every picture goes, and numbering starts over.</summary>
    public void Cleanup()
    {
        _pictures.Clear();
        _nextNumber = PlayerPictureNumbers.First;
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }

    /// <summary>
    /// The pictures the index in <paramref name="dataFolder"/> lists, as a library opened on it would list them, read
    /// without touching any file.
    /// </summary>
    public static IReadOnlyList<PlayerPicture> ReadListed(string dataFolder, ILogger logger)
        => ReadIndex(Path.Combine(dataFolder, FolderName), logger).Pictures;

    private void Load()
    {
        var (next, pictures) = ReadIndex(Folder, _logger);
        if (next == null) return;
        _pictures.AddRange(pictures);
        _nextNumber = next.Value;
        RemoveStrayFiles();
    }

    /// <returns>the next number to hand out (null when there is no readable index) and the pictures listed</returns>
    private static (int? Next, List<PlayerPicture> Pictures) ReadIndex(string folder, ILogger logger)
    {
        var pictures = new List<PlayerPicture>();
        var path = Path.Combine(folder, IndexFile);
        if (!File.Exists(path)) return (null, pictures);
        Index? index;
        try
        {
            index = JsonConvert.DeserializeObject<Index>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            logger.LogError(e, "[PlayerPictures] The index {0} cannot be read; no pictures are listed", path);
            return (null, pictures);
        }
        if (index == null) return (null, pictures);
        var next = Math.Max(PlayerPictureNumbers.First, index.Next);
        foreach (var entry in index.Pictures ?? [])
        {
            var picture = new PlayerPicture(entry.Number, PlayerPictureNumbers.IdOf(entry.Number), entry.Title ?? "");
            // Only pictures whose files are all there, under the number's own id, are listed.
            if (!PlayerPictureNumbers.IsPlayerPicture(entry.Number) || entry.Id != picture.Id
                || pictures.Any(p => p.LevelNumber == entry.Number) || !picture.Files.All(f => File.Exists(Path.Combine(folder, f))))
            {
                logger.LogWarning("[PlayerPictures] Index entry {0} ({1}) is left out: its files are missing or it is malformed", entry.Number, entry.Id);
                continue;
            }
            pictures.Add(picture);
            next = Math.Max(next, entry.Number + 1);
        }
        return (next, pictures);
    }

    /// <summary>Files of pictures never listed (an import cut short) and unfinished index writes.</summary>
    private void RemoveStrayFiles()
    {
        var known = _pictures.SelectMany(p => p.Files).Append(IndexFile).ToHashSet(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(Folder))
        {
            var name = Path.GetFileName(path);
            if (!known.Contains(name) && (name.EndsWith(".tmp", StringComparison.Ordinal) || PictureFile().IsMatch(name)))
                TryDelete(path);
        }
    }

    private void WriteIndex()
    {
        Directory.CreateDirectory(Folder);
        var index = new Index
        {
            Next = _nextNumber,
            Pictures = _pictures.Select(p => new Entry { Number = p.LevelNumber, Id = p.Id, Title = p.Title }).ToList(),
        };
        var path = Path.Combine(Folder, IndexFile);
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonConvert.SerializeObject(index, Formatting.Indented));
        File.Move(temp, path, overwrite: true);
    }

    private void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("[PlayerPictures] {0} could not be deleted: {1}", path, e.Message);
        }
    }

    [GeneratedRegex(@"^picture_\d+(\.json|_lines\.png|_complete\.png)$")]
    private static partial Regex PictureFile();

    private sealed class Index
    {
        [JsonProperty("next")] public int Next { get; set; }
        [JsonProperty("pictures")] public List<Entry>? Pictures { get; set; }
    }

    private sealed class Entry
    {
        [JsonProperty("number")] public int Number { get; set; }
        [JsonProperty("id")] public string? Id { get; set; }
        [JsonProperty("title")] public string? Title { get; set; }
    }
}
