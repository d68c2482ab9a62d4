/*
 * Builds the game's login, user, authorized HTTP and remote segmentation services in one container
 * and exposes them to tests as properties. The constructor registers in-memory storage and a
 * device, runs the modules' installers against one server address, salt and game end point, and
 * builds the provider; the properties then resolve from it. The small config classes give the
 * segmentation services a payload type to read remote configuration into.
 */
using com.quorvel.modules.login_service.Api;
using com.quorvel.modules.login_service.Internal;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.Core.Storage;
using Quorvel.Service.Device;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Api.Service;
using Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Internal.Service;
using Quorvel.Service.HTTP.Internal.Settings;
using Quorvel.Service.Remote.Segmentation.Api;
using Quorvel.Service.Remote.Segmentation.Api.Dto;
using Quorvel.Service.Remote.Segmentation.Internal;
using Quorvel.Service.User.Api;
using Quorvel.Service.User.Internal;
using Quorvel.Tests.Backend.Support;
using Environment = Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Quorvel.Tools.Tests.DevBackend;

/// <summary>
/// Field names in these classes double as JSON keys, as in the shipped defaults that contain
/// "_inter_ads_timeout" and "default_value". Renaming one would leave it at its initial value when
/// the JSON is read.
/// </summary>
public sealed class AdData
{
    public string key = "";
    public int default_value;
}

public sealed class AdsData
{
    public AdData _inter_ads_timeout = new();
    public AdData _ad_minimum_level = new();
}

public sealed class TestConfigs
{
    public string appVersion = "";
    /// <summary>
    /// Stays null when the configuration has no such section, so a test can tell a bare default
    /// from a fetched one.
    /// </summary>
    public AdsData? applovinAds;
}

/// <summary>The game's backend modules, composed through their installers and pointed at one server.</summary>
public sealed class BackendClient : IDisposable
{
    private readonly ServiceProvider _provider;

    /// <summary>
    /// Passing the same device to several clients lets them share what is kept under its persistent
    /// data path. Storage is new for each client, so a login does not carry over.
    /// </summary>
    public BackendClient(string serverUrl, string salt, string gameEndPoint, FakeDeviceInfo? device = null)
    {
        // Must be set before the registration below reads it. Storage needs no such care, since
        // property initializers run before the constructor body.
        Device = device ?? new FakeDeviceInfo();
        var services = new ServiceCollection();
        services.AddLogging();
        services.AddSingleton<IStorage>(Storage);
        services.AddSingleton<IDeviceInfo>(Device);
        services.Install(new HttpServiceInstaller(new HttpServiceConfiguration()));
        services.Install(new UserServiceInstaller());
        services.Install(new AuthorizedHttpServiceInstaller(new AuthorizedRequestBuilderConfiguration(
            [new EnvironmentConfiguration(Environment.Production, serverUrl, salt)], gameEndPoint)));
        services.Install(new QuorvelLoginServiceInstaller(SettingsAssetProvider.Read<LoginSettings>(LoginSettings.AssetKey)));
        services.Install(new RemoteSegmentationSettingsInstaller(
            SettingsAssetProvider.Read<RemoteSegmentationSettings>(RemoteSegmentationSettings.AssetKey)));
        // The type argument has to match the one used by Segmentation and Configs, otherwise those
        // properties find no registration.
        services.Install(new RemoteSegmentationServiceInstaller<RemoteData<TestConfigs>>());
        // Checks at build time that registered services can be constructed, so a missing
        // dependency fails here and not at the first property read.
        _provider = services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true });
    }

    public MemoryStorage Storage { get; } = new();
    public FakeDeviceInfo Device { get; }

    public IQuorvelLoginService Login => _provider.GetRequiredService<IQuorvelLoginService>();
    public IUserService Users => _provider.GetRequiredService<IUserService>();
    public IUserUpdateService UserUpdates => _provider.GetRequiredService<IUserUpdateService>();
    public IAuthorizedHttpRequestService Requests => _provider.GetRequiredService<IAuthorizedHttpRequestService>();
    public AuthorizedRequestBuilder Builder => _provider.GetRequiredService<AuthorizedRequestBuilder>();
    public IRemoteSegmentationInitialization<RemoteData<TestConfigs>> Segmentation
        => _provider.GetRequiredService<IRemoteSegmentationInitialization<RemoteData<TestConfigs>>>();
    public IRemoteSegmentationConfigsService<RemoteData<TestConfigs>> Configs
        => _provider.GetRequiredService<IRemoteSegmentationConfigsService<RemoteData<TestConfigs>>>();

    /// <summary>
    /// The container disposes the services it created, but not Storage and Device, which were
    /// handed to it as instances. The service properties throw after this.
    /// </summary>
    public void Dispose() => _provider.Dispose();
}
