/*
 * Tests KeyedAssetProvider's caching, failure, cancellation and release rules against a catalog
 * that counts loads and records releases. The provider asks the CountingCatalog for a key, and the
 * tests compare load counts to see whether a later request was answered from the cache. Release is
 * deferred by a frame, so the tests must step the TestHost after Dispose before looking at the
 * released keys.
 */
using Quorvel.Core.Assets;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Testing;

namespace Quorvel.Tests.Shell.Assets;

public sealed class KeyedAssetProviderTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly CountingCatalog _catalog = new();
    private readonly KeyedAssetProvider _provider;

    public KeyedAssetProviderTests()
    {
        _provider = new KeyedAssetProvider(_catalog);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task A_key_loads_once_and_a_second_request_gets_the_same_object_or_null_for_another_type()
    {
        var first = await _provider.LoadAsset<TextAsset>("Settings");
        var second = await _provider.LoadAsset<TextAsset>("Settings");
        // The key is cached as a TextAsset, so asking for another type gives null, and the count
        // below shows that it does not trigger a second load.
        var wrongType = await _provider.LoadAsset<ViewTemplate>("Settings");

        Assert.Same(first, second);
        Assert.Null(wrongType);
        Assert.Equal(1, _catalog.Loads["Settings"]);
    }

    [Fact]
    public async Task A_missing_key_fails_naming_it_and_later_requests_yield_null_without_loading_again()
    {
        var error = await Assert.ThrowsAsync<AssetNotFoundException>(() => _provider.LoadAsset<TextAsset>("Nope"));
        Assert.Contains("Nope", error.Message);

        // Only the first request throws. The failed key stays known to the provider, so this one
        // gives null and the count remains 1.
        Assert.Null(await _provider.LoadAsset<TextAsset>("Nope"));
        Assert.Equal(1, _catalog.Loads["Nope"]);
    }

    [Fact]
    public async Task A_cancelled_first_load_fails_but_keeps_the_asset_for_the_next_request()
    {
        using var cancelled = new CancellationTokenSource();
        // Cancelled before the call. The catalog ignores the token and returns a finished task, so
        // the exception has to come from the provider, after the load has been counted.
        cancelled.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => _provider.LoadAsset<TextAsset>("Settings", cancelled.Token));

        Assert.NotNull(await _provider.LoadAsset<TextAsset>("Settings"));
        Assert.Equal(1, _catalog.Loads["Settings"]);
    }

    [Fact]
    public async Task Dispose_releases_each_cached_key_one_frame_later()
    {
        await _provider.LoadAsset<TextAsset>("Settings");
        // A failed load also leaves an entry behind, and the final assert expects "Nope" to be
        // released along with "Settings".
        await Assert.ThrowsAsync<AssetNotFoundException>(() => _provider.LoadAsset<TextAsset>("Nope"));

        _provider.Dispose();
        // Dispose itself must release nothing yet; the keys go back only as frames pass.
        Assert.Empty(_catalog.Released);

        _host.Step(2);
        // Sorted before comparing, so the test does not depend on the order in which keys are
        // released.
        Assert.Equal(new[] { "Nope", "Settings" }, _catalog.Released.Order());
    }

    [Fact]
    public async Task A_disposed_provider_holds_nothing_it_loaded_once_the_keys_are_released()
    {
        // Loading happens in a separate method so that this test keeps no strong reference to the
        // asset, which would stop it from being collected.
        var loaded = await LoadWeakly("Settings");

        _provider.Dispose();
        _host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(loaded.TryGetTarget(out _), "the provider still holds the asset");
    }

    private async Task<WeakReference<TextAsset>> LoadWeakly(string key) => new((await _provider.LoadAsset<TextAsset>(key))!);

    private sealed class CountingCatalog : IAssetCatalog
    {
        public Dictionary<string, int> Loads { get; } = new();

        public List<string> Released { get; } = new();

        /// <summary>
        /// Counts before deciding the outcome, so failed loads are included. A new TextAsset per
        /// call means Assert.Same can pass only through the provider's cache, and the catalog keeps
        /// no reference that would spoil the weak-reference test.
        /// </summary>
        public Task<object> LoadAsync(string key, Type requestedType, CancellationToken cancellationToken = default)
        {
            Loads[key] = Loads.GetValueOrDefault(key) + 1;
            return key == "Settings"
                ? Task.FromResult<object>(new TextAsset(key, "{}"))
                : Task.FromException<object>(new AssetNotFoundException(key, Array.Empty<string>()));
        }

        public void Release(string key) => Released.Add(key);

        public bool Contains(string key) => key == "Settings";
    }
}
