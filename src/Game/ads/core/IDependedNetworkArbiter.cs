/*
 * The loading side of the depended network; DependedNetworkProvider returns a completed task when
 * no network is registered.
 */
namespace com.quorvel.modules.ads_service;

public interface IDependedNetworkArbiter
{
    void InitializeNetworks();

    Task LoadAdsElements(AdElementType adElementType, string unitId, CancellationToken cancellationToken);
}
