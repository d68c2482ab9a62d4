namespace Quorvel.Platform.Mediation;

/// <summary>What the mediation reports about one advert: who filled it and what it is expected to earn (USD).</summary>
public sealed record MediationAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue);
