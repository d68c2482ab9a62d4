namespace com.quorvel.modules.ads_service.command;

/// <summary>Show outcomes and load latencies of the elements, for whoever listens.</summary>
public interface IAdsAdditionalInfoReceiver
{
    event Action<AdElementType, AdsShowTryInfo> AdElementDisplayed;

    event Action<AdElementType, float> AdElementLatencySetup;
}
