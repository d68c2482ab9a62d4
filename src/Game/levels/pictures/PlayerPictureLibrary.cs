using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Quorvel.Core.Cleanup;

namespace Quorvel.Core.Level.Pictures;

/// <summary>
/// Keeps the player's pictures in a folder of the data folder: each picture's level and two images, and an index
/// of the pictures in the order they were added with the next number to hand out. The index is written by
/// write-temp and rename, with a copy beside it (<c>pictures.json.bak</c>); a picture's files are all in place
/// before the index names it. A damaged index costs only what is damaged: an entry that cannot be read is skipped,
/// an index that cannot be read is taken from its copy, and without either the pictures are found from their files.
/// A picture whose files are missing or spoilt is listed as damaged, so the player can remove it. Numbers are never
/// given twice: the next one is beyond every number the folder's files carry.
/// </summary>
public sealed partial class PlayerPictureLibrary : IPlayerPictures, ICleanupEntity
{
    public const string FolderName = "pictures";
    public const string IndexFile = "pictures.json";
    public const string IndexCopyFile = IndexFile + ".bak";

    private readonly List<PlayerPicture> _pictures = [];
    private readonly HashSet<int> _damaged = [];
    private readonly Lock _damagedGate = new();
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

    public bool IsDamaged(int levelNumber)
    {
        lock (_damagedGate) return _damaged.Contains(levelNumber);
    }

    /// <summary>Notes that a picture's files could not be loaded; from any thread.</summary>
    public void MarkDamaged(int levelNumber)
    {
        lock (_damagedGate) _damaged.Add(levelNumber);
    }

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
        lock (_damagedGate) _damaged.Remove(levelNumber);
        Removed(picture);
        return true;
    }

    /// <summary>Data deletion: every picture goes, and numbering starts over.</summary>
    public void Cleanup()
    {
        _pictures.Clear();
        lock (_damagedGate) _damaged.Clear();
        _nextNumber = PlayerPictureNumbers.First;
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }

    private void Load()
    {
        if (!Directory.Exists(Folder)) return;
        var onDisk = NumbersOnDisk();
        var index = ReadIndex(IndexFile);
        // Only a whole index says which files are strays.
        var trusted = index is { Skipped: 0 };
        if (index == null)
        {
            index = ReadIndex(IndexCopyFile);
            trusted = false;
            _logger.LogError("[PlayerPictures] The index {0} cannot be read; {1}", Path.Combine(Folder, IndexFile),
                index != null ? "its copy is used" : "the pictures are found from their files");
        }

        _nextNumber = Math.Max(PlayerPictureNumbers.First, index?.Next ?? 0);
        foreach (var entry in index?.Entries ?? [])
            List(entry.Number, entry.Title);
        if (!trusted)
        {
            // Pictures the index in use does not name but whose level file is there are the player's too.
            foreach (var number in onDisk.Where(n => File.Exists(Path.Combine(Folder, PlayerPictureNumbers.IdOf(n) + ".json"))))
                if (!_pictures.Any(p => p.LevelNumber == number)) List(number, null);
        }
        if (onDisk.Count > 0) _nextNumber = Math.Max(_nextNumber, onDisk.Max() + 1);
        RemoveStrayFiles(trusted);
        if (trusted) return;
        try
        {
            WriteIndex();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("[PlayerPictures] The index could not be written again: {0}", e.Message);
        }
    }

    private void List(int number, string? title)
    {
        if (_pictures.Any(p => p.LevelNumber == number)) return;
        var picture = new PlayerPicture(number, PlayerPictureNumbers.IdOf(number), title ?? TitleOnDisk(number) ?? "");
        _pictures.Add(picture);
        _nextNumber = Math.Max(_nextNumber, number + 1);
        if (picture.Files.All(file => LooksWhole(Path.Combine(Folder, file)))) return;
        _logger.LogWarning("[PlayerPictures] Picture {0} is damaged: a file of it is missing or cut short", picture.Id);
        MarkDamaged(number);
    }

    /// <summary>The index in the file, its unreadable entries skipped; null when the file is absent or not an index.</summary>
    private IndexContents? ReadIndex(string file)
    {
        var path = Path.Combine(Folder, file);
        try
        {
            if (!File.Exists(path)) return null;
            var root = Newtonsoft.Json.Linq.JToken.Parse(File.ReadAllText(path)) as Newtonsoft.Json.Linq.JObject;
            if (root == null) return null;
            var next = root["next"] is { Type: Newtonsoft.Json.Linq.JTokenType.Integer } n ? (int)Math.Clamp((long)n, 0, int.MaxValue) : 0;
            var entries = new List<(int Number, string? Title)>();
            var skipped = 0;
            if (root["pictures"] is Newtonsoft.Json.Linq.JArray pictures)
                foreach (var token in pictures)
                {
                    if (ReadEntry(token) is { } entry)
                    {
                        entries.Add(entry);
                        continue;
                    }
                    skipped++;
                    _logger.LogWarning("[PlayerPictures] Index entry {0} of {1} is skipped: it is not a picture", Escaped(token), file);
                }
            else skipped++;
            return new IndexContents(next, entries, skipped);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _logger.LogWarning("[PlayerPictures] {0} cannot be read: {1}", path, e.Message);
            return null;
        }
    }

    private static (int Number, string? Title)? ReadEntry(Newtonsoft.Json.Linq.JToken token)
    {
        if (token is not Newtonsoft.Json.Linq.JObject entry || entry["number"] is not { Type: Newtonsoft.Json.Linq.JTokenType.Integer } number)
            return null;
        var value = (long)number;
        if (value > int.MaxValue || !PlayerPictureNumbers.IsPlayerPicture((int)value)) return null;
        if (entry["id"]?.ToString() != PlayerPictureNumbers.IdOf((int)value)) return null;
        return ((int)value, entry["title"] is { Type: Newtonsoft.Json.Linq.JTokenType.String } title ? (string?)title : null);
    }

    private static string Escaped(Newtonsoft.Json.Linq.JToken token)
    {
        var text = token.ToString(Formatting.None);
        return text.Length > 80 ? text[..80] + "…" : text;
    }

    /// <summary>Every picture number a file of the folder is named after.</summary>
    private List<int> NumbersOnDisk()
    {
        var numbers = new List<int>();
        foreach (var path in Directory.EnumerateFiles(Folder))
            if (PictureFile().Match(Path.GetFileName(path)) is { Success: true } match
                && int.TryParse(match.Groups[1].Value, out var number) && PlayerPictureNumbers.IsPlayerPicture(number))
                numbers.Add(number);
        return numbers.Distinct().Order().ToList();
    }

    /// <summary>The level's own name, read from the head of its file; null when it cannot be.</summary>
    private string? TitleOnDisk(int number)
    {
        try
        {
            using var reader = new JsonTextReader(File.OpenText(Path.Combine(Folder, PlayerPictureNumbers.IdOf(number) + ".json")));
            while (reader.Read())
                if (reader is { TokenType: JsonToken.PropertyName, Depth: 1, Value: "_name" })
                    return reader.ReadAsString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
        }
        return null;
    }

    /// <summary>A cheap look for a file cut short: a picture ends with its end chunk, a level with its closing brace.</summary>
    private static bool LooksWhole(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length == 0) return false;
            if (path.EndsWith(".png", StringComparison.Ordinal))
            {
                if (stream.Length < PngEnd.Length) return false;
                stream.Seek(-PngEnd.Length, SeekOrigin.End);
                var tail = new byte[PngEnd.Length];
                stream.ReadExactly(tail);
                return tail.AsSpan().SequenceEqual(PngEnd);
            }
            var back = Math.Min(stream.Length, 64);
            stream.Seek(-back, SeekOrigin.End);
            var end = new byte[back];
            stream.ReadExactly(end);
            return System.Text.Encoding.UTF8.GetString(end).TrimEnd().EndsWith('}');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static readonly byte[] PngEnd = [0, 0, 0, 0, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82];

    /// <summary>
    /// Unfinished writes, and, when the index was read whole, the files of pictures it does not name (an import
    /// cut short). Without a whole index no picture's file is deleted.
    /// </summary>
    private void RemoveStrayFiles(bool indexWhole)
    {
        var known = _pictures.SelectMany(p => p.Files).Append(IndexFile).Append(IndexCopyFile).ToHashSet(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(Folder))
        {
            var name = Path.GetFileName(path);
            if (!known.Contains(name) && (name.EndsWith(".tmp", StringComparison.Ordinal) || (indexWhole && PictureFile().IsMatch(name))))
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
        var text = JsonConvert.SerializeObject(index, Formatting.Indented);
        WriteReplacing(Path.Combine(Folder, IndexFile), text);
        try
        {
            WriteReplacing(Path.Combine(Folder, IndexCopyFile), text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("[PlayerPictures] The copy of the index could not be written: {0}", e.Message);
        }
    }

    private static void WriteReplacing(string path, string text)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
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

    [GeneratedRegex(@"^picture_(\d+)(\.json|_lines\.png|_complete\.png)$")]
    private static partial Regex PictureFile();

    private sealed record IndexContents(int Next, List<(int Number, string? Title)> Entries, int Skipped);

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
