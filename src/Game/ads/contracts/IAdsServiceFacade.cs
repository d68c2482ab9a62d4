using com.quorvel.modules.ads_service;

namespace Quorvel.Common.AdsServiceFacade.Abstractions;

/// <summary>The only advert interface the game injects; it applies the game's pacing on top of the ads service.</summary>
public interface IAdsServiceFacade : IAdsService
{
}
