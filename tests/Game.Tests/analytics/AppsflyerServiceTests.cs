/*
 * Tests the Appsflyer start-up and its callback listener against a recording SDK. One test starts
 * the service for several platforms and checks the credentials, the listener and the call order;
 * the other calls the listener directly and reads the SDK's log lines.
 */
using Quorvel.Analytics.Appsflyer;

namespace Quorvel.Tests.Analytics;

public class AppsflyerServiceTests
{
    /// <summary>
    /// LinuxPlayer appears twice on purpose: the first record wins, and "second-linux-key" must not
    /// reach the SDK.
    /// </summary>
    private static readonly AppsflyerModuleSettings Settings = new([
        new PlatformSettings("Android", "android-key", "android.app"),
        new PlatformSettings("LinuxPlayer", "linux-key", "linux.app"),
        new PlatformSettings("LinuxPlayer", "second-linux-key", "ignored.app"),
    ]);

    [Theory]
    [InlineData("LinuxPlayer", "linux-key", "linux.app")]
    [InlineData("Android", "android-key", "android.app")]
    [InlineData("IPhonePlayer", null, null)]
    public void Init_starts_the_sdk_with_the_first_record_of_the_running_platform(string platform, string? key, string? appId)
    {
        var sdk = new RecordingAttributionSdk();
        var service = new AppsflyerService(Settings, sdk, new AttributionPlatform(platform));

        service.Init();

        var (sentKey, sentId, listener) = Assert.Single(sdk.Initializations);
        Assert.Equal((key, appId), (sentKey, sentId));
        Assert.Same(service.Listener, listener);
        Assert.Equal(["Initialize", "Start"], sdk.Calls);
        // Init may run once per service; a second call throws.
        Assert.Throws<InvalidOperationException>(service.Init);
    }

    [Fact]
    public void The_listener_writes_each_callback_to_the_sdk_log_under_its_tag()
    {
        var sdk = new RecordingAttributionSdk();
        var listener = new AppsflyerListener(sdk);

        listener.OnConversionDataSuccess("{\"af_status\":\"Organic\"}");
        listener.OnConversionDataFail("no network");
        listener.OnAppOpenAttribution("{\"link\":\"x\"}");
        listener.OnAppOpenAttributionFailure("bad link");

        // The texts pass through unchanged, JSON included; only the tag tells the four callbacks
        // apart.
        Assert.Equal([
            ("didReceiveConversionData", "{\"af_status\":\"Organic\"}"),
            ("didReceiveConversionDataWithError", "no network"),
            ("onAppOpenAttribution", "{\"link\":\"x\"}"),
            ("onAppOpenAttributionFailure", "bad link"),
        ], sdk.LogLines);
    }
}
