namespace com.quorvel.modules.ads_service;

/// <summary>What the mediation reported for the currently loaded advert of an element.</summary>
public sealed record AdElementInfo(double Revenue, string Network, string Placement, string AdFormat, string AdPlatform,
    string AdUnitName, string Currency)
{
    /// <summary>Before anything has loaded.</summary>
    public static readonly AdElementInfo Empty = new(0, "", "", "", "", "", "");
}
