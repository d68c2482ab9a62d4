using Quorvel.Engine.UI;

namespace Quorvel.Engine.Assets;

/// <summary>
/// Serves the files under an assets root. A plain key is a file name without its extension and must be unique
/// across all folders ("DefaultGeneralConfig" finds settings/DefaultGeneralConfig.json); a key with '/' is a path
/// under the root, with or without the extension ("levels/Level_01.png"). Text files load as <see cref="TextAsset"/>,
/// PNG and JPEG images as <see cref="Sprite"/>, anything else as its bytes. Keys are looked up in a listing of the
/// root, never joined into a path, so nothing outside the root can be read.
/// </summary>
public sealed class FolderAssetSource : IAssetSource
{
    private static readonly HashSet<string> _textExtensions = new(StringComparer.OrdinalIgnoreCase) { ".json", ".txt", ".csv", ".xml", ".svg" };
    private static readonly HashSet<string> _imageExtensions = new(StringComparer.OrdinalIgnoreCase) { ".png", ".jpg", ".jpeg" };

    private volatile Index? _index;

    public FolderAssetSource(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The folder next to the executable that ships the game's assets.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public string Root { get; }

    public IEnumerable<string> KnownKeys => GetIndex(false).ByName.Keys;

    public bool CanLoad(string key) => Find(key).Count > 0;

    public async Task<object> Load(string key, Type requestedType, CancellationToken cancellationToken)
    {
        var files = Find(key);
        if (files.Count == 0) throw new AssetNotFoundException(key, []);
        if (files.Count > 1)
            throw new AssetLoadException(key,
                $"Asset key '{key}' is ambiguous in '{Root}': {string.Join(", ", files)}; file names must be unique across folders, or use the path as the key");

        var relative = files[0];
        var path = Path.Combine(Root, relative);
        var extension = Path.GetExtension(relative);
        try
        {
            if (_textExtensions.Contains(extension) && requestedType != typeof(byte[]))
                return new TextAsset(key, await File.ReadAllTextAsync(path, cancellationToken).ConfigureAwait(false));
            var bytes = await File.ReadAllBytesAsync(path, cancellationToken).ConfigureAwait(false);
            if (_imageExtensions.Contains(extension) && requestedType != typeof(byte[]))
                return await Task.Run(() => Sprite.Decode(key, bytes), cancellationToken).ConfigureAwait(false);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new AssetLoadException(key, $"Asset '{key}' ({path}) could not be loaded: {e.Message}", e);
        }
    }

    /// <summary>The files a key names, relative to the root; rescans the root once when nothing matches.</summary>
    private IReadOnlyList<string> Find(string key)
    {
        if (!AssetKey.IsValid(key)) return [];
        var found = Lookup(GetIndex(false), key);
        return found.Count > 0 ? found : Lookup(GetIndex(true), key);
    }

    private static IReadOnlyList<string> Lookup(Index index, string key)
    {
        if (index.ByPath.Contains(key)) return [key];
        var map = key.Contains('/') ? index.ByPathWithoutExtension : index.ByName;
        return map.TryGetValue(key, out var files) ? files : [];
    }

    private Index GetIndex(bool rescan)
    {
        var index = _index;
        if (index != null && !rescan) return index;
        index = Index.Build(Root);
        _index = index;
        return index;
    }

    private sealed class Index
    {
        public HashSet<string> ByPath { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, List<string>> ByName { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, List<string>> ByPathWithoutExtension { get; } = new(StringComparer.Ordinal);

        public static Index Build(string root)
        {
            var index = new Index();
            if (!Directory.Exists(root)) return index;
            var options = new EnumerationOptions
            {
                RecurseSubdirectories = true,
                IgnoreInaccessible = true,
                AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint,
            };
            foreach (var path in Directory.EnumerateFiles(root, "*", options))
            {
                var relative = Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');
                if (!AssetKey.IsValid(relative)) continue;
                index.ByPath.Add(relative);
                Add(index.ByName, Path.GetFileNameWithoutExtension(relative), relative);
                var withoutExtension = relative[..^Path.GetExtension(relative).Length];
                if (withoutExtension.Contains('/')) Add(index.ByPathWithoutExtension, withoutExtension, relative);
            }
            foreach (var list in index.ByName.Values) list.Sort(StringComparer.Ordinal);
            return index;
        }

        private static void Add(Dictionary<string, List<string>> map, string key, string file)
        {
            if (!map.TryGetValue(key, out var list)) map[key] = list = [];
            list.Add(file);
        }
    }
}
