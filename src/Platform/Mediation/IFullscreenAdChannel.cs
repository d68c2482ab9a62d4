namespace Quorvel.Platform.Mediation;

/// <summary>
/// The interstitial or rewarded adverts of the mediation, by ad unit. Every callback but
/// <see cref="RevenuePaid"/> arrives on the main thread; revenue arrives on a thread-pool thread.
/// </summary>
public interface IFullscreenAdChannel
{
    event Action<string, MediationAdInfo> Loaded;
    event Action<string, MediationErrorInfo> LoadFailed;
    event Action<string, MediationAdInfo> Displayed;
    event Action<string, MediationErrorInfo, MediationAdInfo?> DisplayFailed;
    event Action<string, MediationAdInfo> Clicked;
    event Action<string, MediationAdInfo> Hidden;

    /// <summary>Rewarded adverts only: the countdown ran out while the advert was on screen.</summary>
    event Action<string, MediationAdInfo> ReceivedReward;

    event Action<string, MediationAdInfo> RevenuePaid;

    void Load(string adUnitId);

    bool IsReady(string adUnitId);

    void Show(string adUnitId, string? placement, string? customData);
}
