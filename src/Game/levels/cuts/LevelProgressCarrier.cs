using Microsoft.Extensions.Logging;
using Quorvel.Core.Assets;
using Quorvel.Core.Level.Data;
using Quorvel.User.Data;

namespace Quorvel.Core.Level.Cuts;

/// <summary>
/// Carries the fills of a state saved against an earlier cut of a shipped picture over to the current one, from the
/// outlines of <see cref="CutHistory"/> (read once, when first needed). A state from a cut it does not know restarts
/// that level's fills, keeping its finished mark and time; a state without a cut of a level never re-cut is kept.
/// The carrying runs off the game thread, once per stored state.
/// </summary>
public sealed class LevelProgressCarrier(IAssetProvider assetProvider, ILogger<LevelProgressCarrier> logger) : ILevelProgressCarrier
{
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<LevelState, LevelState> _carried = new();
    private Task<CutHistory>? _history;

    public async Task<LevelState?> Carry(LevelState? state, LevelData level, CancellationToken cancellationToken)
    {
        if (state is not { PolyRecords: { Count: > 0 } fills }) return state;
        var current = LevelCut.Of(level);
        if (state.PolyCut == current) return state;
        if (_carried.TryGetValue(state, out var known)) return known;

        var entry = (await History(cancellationToken)).Find(level.Id, state.PolyCut);
        if (entry == null && state.PolyCut == null) return state;
        if (entry?.Cut == current) return state.WithPolyRecords(fills, current);
        try
        {
            if (entry != null && entry.Outlines.Count > 0)
            {
                var groups = LevelGroupsParser.Parse(level, logger);
                var carried = await Task.Run(() => FillCarrier.Carry(entry.Outlines, fills, level, groups, state.IsFinished), cancellationToken);
                logger.LogInformation("[Progress] {0}: {1} fills of cut {2} carried over to cut {3} as {4}", level.Id, fills.Count, entry.Cut,
                    current, carried.Count);
                return Remember(state, state.WithPolyRecords(carried, current));
            }
        }
        catch (FormatException e)
        {
            logger.LogWarning("[Progress] The earlier cut {0} of {1} cannot be read: {2}", entry?.Cut, level.Id, e.Message);
        }
        logger.LogInformation("[Progress] {0}: the fills were saved in cut {1}, which is not known; the level's fills start again",
            level.Id, state.PolyCut ?? "(none)");
        List<int> restart = state.IsFinished ? [.. Enumerable.Range(0, level.Polygons.Count)] : [];
        return Remember(state, state.WithPolyRecords(restart, current));
    }

    private LevelState Remember(LevelState stored, LevelState carried)
    {
        _carried.AddOrUpdate(stored, carried);
        return carried;
    }

    /// <summary>One read shared by every caller; a caller giving up leaves it running for the next.</summary>
    private Task<CutHistory> History(CancellationToken cancellationToken) => (_history ??= Load()).WaitAsync(cancellationToken);

    private async Task<CutHistory> Load()
    {
        try
        {
            return await assetProvider.LoadAsset<CutHistory>(CutHistory.AssetKey) ?? CutHistory.Empty;
        }
        catch (Exception e)
        {
            logger.LogWarning("[Progress] The earlier cuts of the pictures cannot be read: {0}", e.Message);
            return CutHistory.Empty;
        }
    }
}
