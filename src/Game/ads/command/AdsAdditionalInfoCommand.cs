/*
 * Relays reports synchronously from the advert elements to subscribers. Elements call the executor
 * methods, listeners subscribe through IAdsAdditionalInfoReceiver, and a report with no subscriber
 * is dropped, not kept for later.
 */
namespace com.quorvel.modules.ads_service.command;

/// <summary>Carries show outcomes and load latencies from the elements to their listeners.</summary>
public sealed class AdsAdditionalInfoCommand : IAdsAdditionalInfoExecutor, IAdsAdditionalInfoReceiver
{
    /// <summary>
    /// The interface events share their names with the public methods, so they are implemented
    /// explicitly over these private ones.
    /// </summary>
    private event Action<AdElementType, AdsShowTryInfo>? Displayed;
    private event Action<AdElementType, float>? Latency;

    event Action<AdElementType, AdsShowTryInfo> IAdsAdditionalInfoReceiver.AdElementDisplayed
    {
        add => Displayed += value;
        remove => Displayed -= value;
    }

    event Action<AdElementType, float> IAdsAdditionalInfoReceiver.AdElementLatencySetup
    {
        add => Latency += value;
        remove => Latency -= value;
    }

    public void AdElementDisplayed(AdElementType elementType, AdsShowTryInfo info) => Displayed?.Invoke(elementType, info);

    public void AdElementLatencySetup(AdElementType elementType, float seconds) => Latency?.Invoke(elementType, seconds);
}
