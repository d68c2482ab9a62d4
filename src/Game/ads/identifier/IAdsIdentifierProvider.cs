namespace Quorvel.Common.AdvertisingIdentifier;

/// <summary>Whether the device allows personalised adverts, and its advertising identifier.</summary>
public interface IAdsIdentifierProvider
{
    /// <summary>Personalised advertising is allowed.</summary>
    bool IsEnabled { get; }

    /// <summary>The advertising identifier; empty when it is not available.</summary>
    string AdsId { get; }
}
