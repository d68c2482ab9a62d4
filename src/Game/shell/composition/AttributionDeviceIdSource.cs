using com.quorvel.modules.login_service.Api;
using Quorvel.Platform.Attribution;

namespace Quorvel.Core.Installers.Project;

/// <summary>The login's analytics identifier: the attribution SDK's device identifier.</summary>
public sealed class AttributionDeviceIdSource(IAttributionSdk sdk) : IAttributionDeviceIdSource
{
    private readonly IAttributionSdk _sdk = sdk;

    public string GetDeviceId() => _sdk.GetDeviceId();
}
