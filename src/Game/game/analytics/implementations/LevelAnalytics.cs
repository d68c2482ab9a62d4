/*
 * Reports level starts and finishes to the injected analytics service. Each send method packs its
 * arguments under fixed keys, in a fixed order, and passes them on with the event's name and the
 * common analytics type. Nothing is remembered between calls, so a finish is tied to its start
 * only by the level number and id the caller supplies.
 */
using Quorvel.Analytics.Core;
using Quorvel.Analytics.Data;

namespace Quorvel.Analytics.Implementations;

public sealed class LevelAnalytics
{
    public const string StartLevelEvent = "g_start_level";
    public const string FinishLevelEvent = "g_finish_level";

    private readonly IAnalyticsService _analyticsService;

    public LevelAnalytics(IAnalyticsService analyticsService)
    {
        _analyticsService = analyticsService;
    }

    /// <param name="isOutOfRangeLevel">The catalogue holds fewer levels than <paramref name="levelNumber"/>.</param>
    /// <param name="levelNumber">The player's overall wins plus one.</param>
    public void SendStartLevelEvent(bool isOutOfRangeLevel, AnalyticsLevelType levelType, AnalyticsLevelPlacement placement,
        int levelNumber, string levelId)
    {
        // Enums travel as their member names, so renaming a member changes the reported value.
        var parameters = new OrderedDictionary<string, object?>
        {
            ["level_type"] = levelType.ToString(),
            ["level_order"] = levelNumber,
            ["balance_id"] = levelId,
            ["placement"] = placement.ToString(),
            ["is_fake"] = isOutOfRangeLevel,
        };
        _analyticsService.SendEvent(StartLevelEvent, parameters, AnalyticsConstants.CommonAnalyticsType);
    }

    /// <param name="levelNumber">The player's overall wins, this win included.</param>
    /// <param name="timeInLevel">Seconds spent in the level.</param>
    /// <param name="skipDocs">Whether the dot step was skipped.</param>
    public void SendFinishLevelEvent(bool isOutOfRangeLevel, AnalyticsLevelType levelType, int levelNumber, string levelId,
        int timeInLevel, bool skipDocs)
    {
        // With 4 wins before the level, the start reports 4 + 1 = 5 and the finish reports 5 wins,
        // so both events carry the same level_order. Unlike the start, this event has no
        // placement.
        var parameters = new OrderedDictionary<string, object?>
        {
            ["level_type"] = levelType.ToString(),
            ["level_order"] = levelNumber,
            ["balance_id"] = levelId,
            ["hint_1_use"] = skipDocs,
            ["is_fake"] = isOutOfRangeLevel,
            ["sec_count"] = timeInLevel,
        };
        _analyticsService.SendEvent(FinishLevelEvent, parameters, AnalyticsConstants.CommonAnalyticsType);
    }
}
