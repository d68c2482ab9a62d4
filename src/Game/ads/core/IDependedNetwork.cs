namespace com.quorvel.modules.ads_service;

/// <summary>An ad network that must be ready before adverts load.</summary>
public interface IDependedNetwork
{
    void Initialize();

    void LoadNetwork();

    Task LoadAdsElement(AdElementType adElementType, string unitId, CancellationToken token);
}
