namespace Quorvel.Common.AdvertisingIdentifier.Interim;

/// <summary>Stands for the device's identifier provider until it is installed: personalisation off, no identifier.</summary>
public sealed class InterimAdsIdentifierProvider : IAdsIdentifierProvider
{
    public bool IsEnabled => false;

    public string AdsId => "";
}
