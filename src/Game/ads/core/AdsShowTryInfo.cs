namespace com.quorvel.modules.ads_service;

/// <summary>The outcome of one show attempt.</summary>
public readonly record struct AdsShowTryInfo(bool IsSuccess, string Placement, string Network, string LevelId);
