namespace com.quorvel.modules.ads_service;

public interface IAdsElement
{
    bool IsReady { get; }

    /// <summary>Whether an advert of this element is on screen, from its display until it is closed.</summary>
    bool IsShowing { get; }

    AdElementType AdElementType { get; }

    AdElementInfo AdElementInfo { get; }

    Task<bool> ShowAsync(AdsShowPayload payload, CancellationToken cancellationToken);

    /// <summary>The parameters of the "needed" events; building them advances the ad display id.</summary>
    Dictionary<string, object?> GetAdNeededAnalyticsParams(string placement);

    /// <summary>Subscribes to the SDK's callbacks.</summary>
    void Init();

    Task Load();

    /// <summary>Drops what is loaded and loads anew, so the SDK's settings now in force (the consent flag) apply.</summary>
    void Reload();

    void Show(AdsShowPayload payload);

    void Hide();
}
