using Quorvel.Platform.Attribution;

namespace Quorvel.Analytics.Appsflyer;

/// <summary>
/// Writes each attribution callback to the SDK's log and does nothing else with the data.
/// It belongs on a persistent scene object named <see cref="ObjectName"/>.
/// </summary>
public sealed class AppsflyerListener : IConversionDataListener
{
    public const string ObjectName = "AppsflyerListener";

    private readonly IAttributionSdk _sdk;

    public AppsflyerListener(IAttributionSdk sdk)
    {
        _sdk = sdk;
    }

    public void OnConversionDataSuccess(string conversionData) => _sdk.Log("didReceiveConversionData", conversionData);

    public void OnConversionDataFail(string error) => _sdk.Log("didReceiveConversionDataWithError", error);

    public void OnAppOpenAttribution(string attributionData) => _sdk.Log("onAppOpenAttribution", attributionData);

    public void OnAppOpenAttributionFailure(string error) => _sdk.Log("onAppOpenAttributionFailure", error);
}
