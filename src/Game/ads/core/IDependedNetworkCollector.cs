/*
 * The registering side of the depended network; DependedNetworkProvider keeps one, so a later
 * AddNetwork replaces the earlier.
 */
namespace com.quorvel.modules.ads_service;

public interface IDependedNetworkCollector
{
    void AddNetwork(IDependedNetwork dependedNetwork);
}
