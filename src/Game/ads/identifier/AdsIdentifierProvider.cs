using Quorvel.Core.Bootstrap;

namespace Quorvel.Common.AdvertisingIdentifier;

/// <summary>The neutral provider: personalisation off, no identifier.</summary>
public sealed class AdsIdentifierProvider : IAdsIdentifierProvider, IBootstrapInitialize
{
    /// <summary>Stored, and always false.</summary>
    public bool IsEnabled { get; }

    public string AdsId => "";

    public Task Initialize(CancellationToken cancellationToken) => Task.CompletedTask;
}
