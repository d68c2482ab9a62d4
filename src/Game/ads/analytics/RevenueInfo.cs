namespace com.quorvel.modules.ads_service.analytics;

/// <summary>One paid impression waiting to be reported.</summary>
public sealed record RevenueInfo(IReadOnlyDictionary<string, object?> ADRevenuePaidParams,
    IReadOnlyDictionary<string, object?> ADImpressionParams, double Revenue)
{
    /// <summary>
    /// Whether <paramref name="other"/> repeats this queued info: the same revenue and, for each parameter map,
    /// the same number of entries or an entry here that the other lacks.
    /// </summary>
    public bool IsRepeatedBy(RevenueInfo other) =>
        Revenue.Equals(other.Revenue)
        && Matches(ADRevenuePaidParams, other.ADRevenuePaidParams)
        && Matches(ADImpressionParams, other.ADImpressionParams);

    private static bool Matches(IReadOnlyDictionary<string, object?> queued, IReadOnlyDictionary<string, object?> incoming) =>
        queued.Count == incoming.Count || queued.Keys.Any(key => !incoming.ContainsKey(key));
}
