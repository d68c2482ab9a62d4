using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quorvel.Engine.Assets;

/// <summary>
/// The engine's assets by key: code registrations (view templates) and the files of the assets folder, plus any
/// source added by the game. Each key is loaded once while it is referenced; loads count references and the last
/// <see cref="Release"/> drops the cached asset. A failed load is not kept, so a later load tries again.
/// Use it from the main thread; file IO runs on the thread pool.
/// </summary>
public sealed class AssetCatalog : IAssetCatalog
{
    private readonly CodeAssetSource _code = new();
    private readonly List<IAssetSource> _sources;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly ILogger _logger;

    /// <param name="assetsRoot">The assets folder; the <c>assets</c> folder next to the executable when null.</param>
    public AssetCatalog(string? assetsRoot = null, ILogger? logger = null)
    {
        Folder = new FolderAssetSource(assetsRoot ?? FolderAssetSource.DefaultRoot);
        _sources = [_code, Folder];
        _logger = logger ?? NullLogger.Instance;
    }

    public FolderAssetSource Folder { get; }

    public void Register(string key, Func<object> factory) => _code.Register(key, factory);

    public void Register(ViewTemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Register(template.Key, () => template);
    }

    /// <summary>Adds a source that is asked before all earlier ones, so it may take over keys they also serve.</summary>
    public void AddSource(IAssetSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sources.Insert(0, source);
    }

    public bool Contains(string key) => AssetKey.IsValid(key) && FindSource(key) != null;

    public async Task<object> LoadAsync(string key, Type requestedType, CancellationToken cancellationToken = default)
    {
        AssetKey.Validate(key);
        ArgumentNullException.ThrowIfNull(requestedType);

        if (!_entries.TryGetValue(key, out var entry)) _entries[key] = entry = new Entry();
        entry.References++;
        var load = entry.Load ??= Start(key, requestedType, entry.Lifetime.Token);

        object asset;
        try
        {
            asset = await load.WaitAsync(cancellationToken);
        }
        catch (Exception) when (load.IsFaulted || load.IsCanceled)
        {
            if (entry.Load == load) entry.Load = null;
            throw;
        }

        if (!requestedType.IsInstanceOfType(asset))
            throw new AssetLoadException(key, $"Asset '{key}' is a {asset.GetType().Name}, not a {requestedType.Name}");
        return asset;
    }

    public void Release(string key)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            _logger.LogWarning("Asset '{0}' was released more often than it was loaded", key);
            return;
        }
        if (--entry.References > 0) return;
        _entries.Remove(key);
        entry.Lifetime.Cancel();
        entry.Lifetime.Dispose();
    }

    private Task<object> Start(string key, Type requestedType, CancellationToken lifetime)
    {
        var source = FindSource(key);
        return source == null
            ? Task.FromException<object>(new AssetNotFoundException(key, NearestKeys(key)))
            : LoadFrom(source, key, requestedType, lifetime);
    }

    private static async Task<object> LoadFrom(IAssetSource source, string key, Type requestedType, CancellationToken lifetime)
    {
        try
        {
            return await source.Load(key, requestedType, lifetime).ConfigureAwait(false)
                ?? throw new AssetLoadException(key, $"Asset '{key}' loaded as nothing");
        }
        catch (Exception e) when (e is not (AssetLoadException or AssetNotFoundException or OperationCanceledException))
        {
            throw new AssetLoadException(key, $"Asset '{key}' could not be loaded: {e.Message}", e);
        }
    }

    private IAssetSource? FindSource(string key)
    {
        foreach (var source in _sources)
            if (source.CanLoad(key)) return source;
        return null;
    }

    private List<string> NearestKeys(string key)
    {
        var limit = Math.Max(2, key.Length / 3);
        return _sources.SelectMany(s => s.KnownKeys).Distinct(StringComparer.Ordinal)
            .Select(k => (Key: k, Distance: EditDistance(key.ToLowerInvariant(), k.ToLowerInvariant())))
            .Where(c => c.Distance <= limit)
            .OrderBy(c => c.Distance).ThenBy(c => c.Key, StringComparer.Ordinal)
            .Take(3).Select(c => c.Key).ToList();
    }

    private static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }

    private sealed class Entry
    {
        public int References;
        public Task<object>? Load;
        public CancellationTokenSource Lifetime { get; } = new();
    }
}
