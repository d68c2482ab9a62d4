/*
 * Reads the real settings files from the repository's assets/settings folder and checks the values
 * that the game relies on or that must agree between files. Most checks go through
 * SettingsAssetProvider.Read, one file at a time; the last test uses GameSettings.Read, which
 * loads the folder as a whole and can replace the salts. Editing a settings file can therefore
 * fail a test here without any code change.
 */
using com.quorvel.modules.backend_service;
using com.quorvel.modules.login_service.Internal;
using Quorvel.Common.ConfigService.Data;
using Quorvel.Common.ConfigService.Data.Assets;
using Quorvel.Core.Installers.Project;
using Quorvel.Core.Internet;
using Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;
using Quorvel.Service.Remote.Segmentation.Internal;
using Quorvel.Tests.Backend.Support;
using Quorvel.Tests.Support;
using Environment = Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Quorvel.Tests.Backend;

public sealed class ShippedSettingsTests
{
    [Fact]
    public void The_backend_settings_point_at_the_loopback_server_with_one_shared_salt()
    {
        var builder = SettingsAssetProvider.Read<AuthorizedRequestBuilderConfiguration>(AuthorizedRequestBuilderConfiguration.AssetKey);
        var backend = SettingsAssetProvider.Read<BackendService.Settings>(BackendService.Settings.AssetKey);
        // Single throws if the production environment is missing or listed twice.
        var production = builder.Environments.Single(e => e.Environment == Environment.Production);

        // Only the prefix is compared, so the port can change freely.
        Assert.StartsWith("http://127.0.0.1:", production.ServerUrl);
        Assert.False(string.IsNullOrEmpty(production.Secret));
        // The secret and the game name are each kept in two files, so a change to one has to be
        // made in the other as well.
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

        // Order and number count here: a fourth placement, or the same three in another order,
        // fails.
        Assert.Equal([InterstitialPlacement.OnStart, InterstitialPlacement.OnRestart, InterstitialPlacement.AfterWinScreen],
            config.PlacementConfigs.Select(p => p.Placement));
        Assert.True(config.InterstitialCooldown > 0);
    }

    [Fact]
    public void A_salt_given_to_the_settings_reader_replaces_every_signing_salt_of_the_files()
    {
        var shipped = GameSettings.Read(RepoAssets.SettingsFolder);
        var overridden = GameSettings.Read(RepoAssets.SettingsFolder, "salt-from-the-variable");

        // Makes sure the files don't already contain the override text; otherwise the checks on
        // the overridden settings would prove nothing.
        Assert.All(shipped.AuthorizedRequestBuilder.Environments, e => Assert.NotEqual("salt-from-the-variable", e.Secret));
        Assert.All(overridden.AuthorizedRequestBuilder.Environments, e => Assert.Equal("salt-from-the-variable", e.Secret));
        Assert.Equal(("salt-from-the-variable", "salt-from-the-variable"), (overridden.Backend.DevSecret, overridden.Backend.ProdSecret));
        // The address and the game end point must come through unchanged, so the override touches
        // the salts alone.
        Assert.Equal(shipped.Backend.DevServerUri, overridden.Backend.DevServerUri);
        Assert.Equal(shipped.AuthorizedRequestBuilder.GameEndPoint, overridden.AuthorizedRequestBuilder.GameEndPoint);
    }
}
