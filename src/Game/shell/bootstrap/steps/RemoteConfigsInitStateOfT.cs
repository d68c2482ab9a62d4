using Quorvel.Core.Assets;
using Quorvel.Service.Remote.Segmentation.Api;
using Quorvel.Service.Remote.Segmentation.Api.Dto;

namespace Quorvel.Core.Bootstrap.Steps;

/// <summary>
/// The start-up step that puts the shipped configuration in force, then the cached one, then asks the
/// backend; a failed fetch leaves the earlier configuration in force.
/// </summary>
public class RemoteConfigsInitState<TConfigs>(IAssetProvider assetProvider,
    IRemoteSegmentationInitialization<RemoteData<TConfigs>> segmentation) where TConfigs : class
{
    private readonly IAssetProvider _assetProvider = assetProvider;
    private readonly IRemoteSegmentationInitialization<RemoteData<TConfigs>> _segmentation = segmentation;

    public async Task Run(CancellationToken cancellationToken)
    {
        // The shipped defaults are read whatever the token says: "Play offline" cancels the fetch only.
        var asset = await _assetProvider
            .LoadAsset<DefaultRemoteConfigs<TConfigs>>(ConfigKey.DefaultConfigAssetKey, CancellationToken.None);
        if (asset?.RemoteConfigs is not { } defaults)
            throw new InvalidOperationException($"Settings asset \"{ConfigKey.DefaultConfigAssetKey}\" holds no configuration record");

        await _segmentation.Initialize(new RemoteData<TConfigs>(new Data<TConfigs> { configs = defaults }));
        await _segmentation.Fetch(cancellationToken);
    }
}
