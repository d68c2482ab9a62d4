namespace com.quorvel.modules.ads_service;

/// <summary>What a show request carries into analytics and into the mediation's custom data.</summary>
public sealed record AdsShowPayload(string Placement, string LevelId, string LevelType, int LevelOrder)
{
    /// <summary>The level type the game passes with every request.</summary>
    public const string StandardLevelType = "standart";
}
