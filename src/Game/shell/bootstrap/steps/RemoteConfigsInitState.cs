using Quorvel.Core.Assets;
using Quorvel.Segmentation;
using Quorvel.Service.Remote.Segmentation.Api;
using Quorvel.Service.Remote.Segmentation.Api.Dto;

namespace Quorvel.Core.Bootstrap.Steps;

/// <summary>Start-up step 7: the game's remote configuration with the shipped defaults.</summary>
public sealed class RemoteConfigsInitState(IAssetProvider assetProvider,
    IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>> segmentation)
    : RemoteConfigsInitState<RemoteConfigs>(assetProvider, segmentation)
{
}
