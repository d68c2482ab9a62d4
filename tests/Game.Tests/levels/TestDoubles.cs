/*
 * Provides helpers for the tests: a logger that keeps its messages, an asset provider backed by a
 * dictionary, and a lookup of the repository's folders.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Core.Assets;

namespace Quorvel.Tests.Levels;

internal sealed class ListLogger<T> : ILogger<T>
{
    public List<(LogLevel Level, string Message)> Entries { get; } = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
    /// <summary>
    /// Reporting each level as enabled lets tests see Trace and Debug entries too.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) => Entries.Add((logLevel, formatter(state, exception)));
}

internal sealed class FakeAssetProvider(Dictionary<string, object> assets) : IAssetProvider
{
    public List<string> Requested { get; } = [];

    public Task<T?> LoadAsset<T>(string address, CancellationToken cancellationToken = default) where T : class
    {
        // The address is noted before the checks, so cancelled and failed requests are listed as
        // well. Both errors are thrown from the call itself and not through the returned task; an
        // asset of another type comes back as null.
        Requested.Add(address);
        cancellationToken.ThrowIfCancellationRequested();
        if (!assets.TryGetValue(address, out var asset))
            throw new KeyNotFoundException($"No asset with key \"{address}\".");
        return Task.FromResult(asset as T);
    }

    public void Dispose()
    {
    }
}

internal static class RepositoryFiles
{
    public static string Root
    {
        get
        {
            // Climbs from the folder of the test binaries until it meets the solution file, and
            // throws if it reaches the drive root without finding it.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "QuorvelPuzzle.sln")))
                dir = dir.Parent;
            return dir?.FullName ?? throw new DirectoryNotFoundException("The repository root was not found.");
        }
    }

    public static string LevelsFolder => Path.Combine(Root, "assets", "levels");
}
