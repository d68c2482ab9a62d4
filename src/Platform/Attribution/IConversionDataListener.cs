namespace Quorvel.Platform.Attribution;

/// <summary>Receives the attribution callbacks; every argument is the JSON or error text as received.</summary>
public interface IConversionDataListener
{
    void OnConversionDataSuccess(string conversionData);
    void OnConversionDataFail(string error);
    void OnAppOpenAttribution(string attributionData);
    void OnAppOpenAttributionFailure(string error);
}
