/*
 * Checks where the advertising identifier and the personalisation flag come from on each platform.
 * The first class builds the providers directly: the Android one reads a JSON file in a temporary
 * folder through AdvertisingIdClient, with the platform supplied by a delegate, and a log recorder
 * captures what it reports. The second class starts the game shell and checks that the installed
 * provider takes part in start-up. Initialize comes before the identifier is read, while IsEnabled
 * goes back to the client on each read.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Quorvel.Common.AdvertisingIdentifier;
using Quorvel.Core.Bootstrap;
using Quorvel.Engine;
using Quorvel.Platform.AdvertisingId;
using Quorvel.Platform.Tracking;
using Quorvel.Tests.Shell.Support;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Ads;

public sealed class AdsIdentifierProviderTests : IDisposable
{
    private const string StoredId = "38400000-8cf0-11bd-b23e-10b96e40000d";
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call gives a new client and provider over the same folder, so two providers in one test
    /// share only the stored file, much as two runs of the game would.
    /// </summary>
    private AndroidAdsIdentifierProvider Provider(RuntimePlatform platform) =>
        new(new AdvertisingIdClient(_folder.Path, () => platform), _log.For<AndroidAdsIdentifierProvider>());

    private void Store(string id, bool limitAdTracking) =>
        File.WriteAllText(_folder.File(AdvertisingIdClient.FileName), new JObject { ["id"] = id, ["limitAdTracking"] = limitAdTracking }.ToString());

    /// <summary>
    /// The level and the exact message are both matched, so rewording the provider's warning makes
    /// this count zero.
    /// </summary>
    private int Warnings => _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "Unable to get Android Advertising ID");

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task On_android_the_stored_id_is_read_and_personalisation_follows_the_limit_flag(bool limitAdTracking, bool enabled)
    {
        Store(StoredId, limitAdTracking);
        var provider = Provider(RuntimePlatform.Android);

        await provider.Initialize(CancellationToken.None);

        Assert.Equal(StoredId, provider.AdsId);
        // The flag is the inverse of the stored limit: limitAdTracking true gives IsEnabled false.
        Assert.Equal(enabled, provider.IsEnabled);
        Assert.Equal(0, Warnings);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Debug && e.Message == $"Retrieved next adsId: {StoredId}, isEnabled: {enabled}");
    }

    [Fact]
    public async Task Every_read_of_is_enabled_asks_again_so_a_changed_setting_shows()
    {
        Store(StoredId, limitAdTracking: false);
        var provider = Provider(RuntimePlatform.Android);
        await provider.Initialize(CancellationToken.None);
        Assert.True(provider.IsEnabled);

        // The file changes under a provider that is already initialised, and no second Initialize
        // follows. A flag cached at start-up would still read true below.
        Store(StoredId, limitAdTracking: true);

        Assert.False(provider.IsEnabled);
        Assert.Equal(StoredId, provider.AdsId);
    }

    [Fact]
    public async Task A_first_read_on_android_creates_an_id_that_later_reads_keep()
    {
        // Nothing is stored beforehand, so the first provider must both create the id and save it;
        // the second can match it only by reading that file.
        var first = Provider(RuntimePlatform.Android);
        await first.Initialize(CancellationToken.None);
        var second = Provider(RuntimePlatform.Android);
        await second.Initialize(CancellationToken.None);

        // The id is passed again as the assertion message, so a failure shows the text that did
        // not parse.
        Assert.True(Guid.TryParse(first.AdsId, out _), first.AdsId);
        Assert.Equal(first.AdsId, second.AdsId);
        Assert.True(second.IsEnabled);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.IPhonePlayer)]
    public async Task Without_play_services_the_id_is_simply_absent_said_once_in_one_information_line(RuntimePlatform platform)
    {
        // A valid id is stored on purpose: the empty result must then come from the platform and
        // not from a missing file.
        Store(StoredId, limitAdTracking: false);
        var provider = Provider(platform);

        await provider.Initialize(CancellationToken.None);
        Assert.False(provider.IsEnabled);
        Assert.False(provider.IsEnabled);

        Assert.Equal("", provider.AdsId);
        // Initialize and two reads of IsEnabled each meet the missing services, yet only one entry
        // above Debug may appear. It is information without an exception, because this is a normal
        // state of the device.
        var said = Assert.Single(_log.Entries, e => e.Level > LogLevel.Debug);
        Assert.Equal((LogLevel.Information, null), (said.Level, said.Exception));
        Assert.Equal("No advertising identifier on this device: Google Play services are not available on this device", said.Message);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"id\":\"\",\"limitAdTracking\":false}")]
    public async Task An_unreadable_id_turns_personalisation_off_with_one_warning_per_read(string stored)
    {
        File.WriteAllText(_folder.File(AdvertisingIdClient.FileName), stored);
        var provider = Provider(RuntimePlatform.Android);

        await provider.Initialize(CancellationToken.None);
        Assert.Equal(1, Warnings);

        Assert.False(provider.IsEnabled);
        Assert.False(provider.IsEnabled);
        Assert.Equal("", provider.AdsId);
        // One warning comes from Initialize and one from each of the two IsEnabled reads, 1 + 2 =
        // 3. Reading AdsId adds none, as it does not ask the client again.
        Assert.Equal(3, Warnings);
        Assert.All(_log.Entries.Where(e => e.Level == LogLevel.Warning), e => Assert.NotNull(e.Exception));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Debug && e.Message == "Retrieved next adsId: , isEnabled: False");
    }

    [Theory]
    [InlineData(TrackingAuthorizationStatus.Authorized, true, StoredId)]
    [InlineData(TrackingAuthorizationStatus.Denied, false, AppTrackingTransparency.ZeroIdentifier)]
    [InlineData(TrackingAuthorizationStatus.NotDetermined, false, AppTrackingTransparency.ZeroIdentifier)]
    public async Task On_ios_personalisation_follows_the_tracking_answer(TrackingAuthorizationStatus status, bool enabled, string id)
    {
        var provider = new IOSAdsIdentifierProvider(new AppTrackingTransparency(status, StoredId));
        // The identifier is empty until Initialize has run, even when tracking is already
        // authorised; a refused or unanswered request then gives the zero identifier and not an
        // empty one.
        Assert.Equal("", provider.AdsId);

        await provider.Initialize(CancellationToken.None);

        Assert.Equal((enabled, id), (provider.IsEnabled, provider.AdsId));
    }

    [Fact]
    public async Task The_neutral_provider_allows_nothing_and_has_no_id()
    {
        var provider = new AdsIdentifierProvider();
        await provider.Initialize(CancellationToken.None);
        Assert.Equal((false, ""), (provider.IsEnabled, provider.AdsId));
    }
}

/// <summary>The installed provider inside the game's whole start-up.</summary>
public sealed class AdsIdentifierStartupTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly TempFolder _device = new();

    public void Dispose()
    {
        // The shell goes first, so the game has stopped before the folder its client may use is
        // deleted.
        _shell.Dispose();
        _device.Dispose();
    }

    [Fact]
    public void The_android_provider_is_one_shared_start_up_initializer_and_the_bootstrap_completes_without_play_services()
    {
        _shell.Start();
        _shell.RunUntilLogged("Start-up finished");

        var provider = _shell.Resolve<IAdsIdentifierProvider>();
        Assert.IsType<AndroidAdsIdentifierProvider>(provider);
        // The container must hand out one instance under both service types. With two
        // registrations, start-up would initialise one object while the game read the empty id of
        // another.
        Assert.Same(provider, _shell.Resolve<IEnumerable<IBootstrapInitialize>>().OfType<AndroidAdsIdentifierProvider>().Single());
        Assert.Single(_shell.Log.Entries, e => e.Message.StartsWith("No advertising identifier on this device") && e.Exception == null);
        Assert.DoesNotContain(_shell.Log.Entries, e => e.Message == "Unable to get Android Advertising ID");
        Assert.Equal("", provider.AdsId);
    }

    [Fact]
    public void On_android_the_start_up_reads_the_device_id()
    {
        // Only the client is replaced, by one that reports Android over an empty folder, so
        // start-up has to create the id itself and the rest of the wiring stays as installed.
        _shell.Start(bindings: s => s.Replace(ServiceDescriptor.Singleton<IAdvertisingIdClient>(
            new AdvertisingIdClient(_device.Path, () => RuntimePlatform.Android))));
        _shell.RunUntilLogged("Start-up finished");

        var provider = _shell.Resolve<IAdsIdentifierProvider>();
        Assert.True(Guid.TryParse(provider.AdsId, out _), provider.AdsId);
        Assert.DoesNotContain(_shell.Log.Entries, e => e.Message == "Unable to get Android Advertising ID");
    }
}
