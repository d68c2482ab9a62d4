/*
 * Reads the settings assets by key through SettingsAssetProvider and checks values that have to
 * fit together: loopback addresses, routes, a secret and game name held in two assets, and the
 * advert placements. No server is started, so a failure points at the assets or at how they are
 * read.
 */
using com.quorvel.modules.backend_service;
using com.quorvel.modules.login_service.Internal;
using Quorvel.Common.ConfigService.Data;
using Quorvel.Common.ConfigService.Data.Assets;
using Quorvel.Core.Internet;
using Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;
using Quorvel.Service.Remote.Segmentation.Internal;
using Quorvel.Tests.Backend.Support;
using Environment = Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Quorvel.Tests.Backend;

public sealed class ShippedSettingsTests
{
    [Fact]
    public void The_backend_settings_point_at_the_loopback_server_with_one_shared_salt()
    {
        var builder = SettingsAssetProvider.Read<AuthorizedRequestBuilderConfiguration>(AuthorizedRequestBuilderConfiguration.AssetKey);
        var backend = SettingsAssetProvider.Read<BackendService.Settings>(BackendService.Settings.AssetKey);
        // Single throws unless there is exactly one Production entry.
        var production = builder.Environments.Single(e => e.Environment == Environment.Production);

        Assert.StartsWith("http://127.0.0.1:", production.ServerUrl);
        Assert.False(string.IsNullOrEmpty(production.Secret));
        // The secret and the game name are stored in both assets, so a change to either must be
        // made in both places.
        Assert.Equal(production.Secret, backend.ProdSecret);
        Assert.Equal(builder.GameEndPoint, backend.Game);
        Assert.Equal("api/secure/login/device", SettingsAssetProvider.Read<LoginSettings>(LoginSettings.AssetKey).Route);
        Assert.Equal("api/configuration", SettingsAssetProvider.Read<RemoteSegmentationSettings>(RemoteSegmentationSettings.AssetKey).ConfigRoute);
        Assert.StartsWith("http://127.0.0.1:", SettingsAssetProvider.Read<InternetConnectionSettings>(InternetConnectionSettings.AssetKey).ProbeUrl);
    }

    [Fact]
    public void The_general_config_enables_the_three_placements_in_use()
    {
        var config = SettingsAssetProvider.Read<GeneralConfig>("DefaultGeneralConfig");

        // Order counts as well as content: moving a placement in the asset fails this.
        Assert.Equal([InterstitialPlacement.OnStart, InterstitialPlacement.OnRestart, InterstitialPlacement.AfterWinScreen],
            config.PlacementConfigs.Select(p => p.Placement));
        Assert.True(config.InterstitialCooldown > 0);
    }
}
