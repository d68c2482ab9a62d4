namespace com.quorvel.modules.ads_service;

/// <summary>Holds the one network that must load before any advert does; none is registered in this game.</summary>
public sealed class DependedNetworkProvider : IDependedNetworkCollector, IDependedNetworkArbiter
{
    private IDependedNetwork? _dependedNetwork;

    public void AddNetwork(IDependedNetwork dependedNetwork) => _dependedNetwork = dependedNetwork;

    public void InitializeNetworks() => _dependedNetwork?.LoadNetwork();

    public Task LoadAdsElements(AdElementType adElementType, string unitId, CancellationToken cancellationToken) =>
        _dependedNetwork?.LoadAdsElement(adElementType, unitId, cancellationToken) ?? Task.CompletedTask;
}
