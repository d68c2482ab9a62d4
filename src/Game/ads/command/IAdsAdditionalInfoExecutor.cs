namespace com.quorvel.modules.ads_service.command;

/// <summary>Where the elements report show outcomes and load latencies.</summary>
public interface IAdsAdditionalInfoExecutor
{
    void AdElementDisplayed(AdElementType elementType, AdsShowTryInfo info);

    void AdElementLatencySetup(AdElementType elementType, float seconds);
}
