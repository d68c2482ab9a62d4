using Quorvel.Segmentation;

namespace Quorvel.Service.Remote.Segmentation.Api;

/// <summary>The "DefaultRemoteConfigs" settings asset: one shipped <see cref="RemoteConfigs"/> record.</summary>
public sealed class DefaultRemoteConfigs : DefaultRemoteConfigs<RemoteConfigs>
{
}
