/*
 * Answers a single address with a cut history and counts those answers, so a test can tell how
 * often the table was fetched.
 */
using Quorvel.Core.Assets;
using Quorvel.Core.Level.Cuts;
using Quorvel.Core.Level.Data;

namespace Quorvel.Tests.Support;

/// <summary>Serves the shipped table of earlier picture cuts, or a given one, as the game's asset provider would.</summary>
public sealed class ShippedCutHistory(CutHistory? history = null) : IAssetProvider
{
    public static CutHistory Read() =>
        LevelAssetJson.Deserialize<CutHistory>(File.ReadAllText(Path.Combine(RepoAssets.Root, "levels", "cut_history.json")));

    public static LevelData Level(string id) =>
        LevelAssetJson.Deserialize<LevelData>(File.ReadAllText(Path.Combine(RepoAssets.Root, "levels", id + ".json")));

    public int Reads { get; private set; }

    public Task<T?> LoadAsset<T>(string address, CancellationToken cancellationToken = default) where T : class
    {
        // Address and type must both match; otherwise the failure comes as a faulted task, not as
        // a throw at the call, and Reads stays as it was.
        if (address != CutHistory.AssetKey || typeof(T) != typeof(CutHistory))
            return Task.FromException<T?>(new KeyNotFoundException($"No asset '{address}'"));
        Reads++;
        // With no history given, the file is parsed anew on each load, so every such answer is a
        // separate object.
        return Task.FromResult((history ?? Read()) as T);
    }

    public void Dispose() { }
}
