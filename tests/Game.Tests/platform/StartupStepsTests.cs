/*
 * Runs the Firebase, Facebook and attribution start-up steps one at a time and checks the SDK
 * state and log entries they leave. Firebase problems are logged and the step still completes,
 * whereas a failed social SDK cancels its step. Small fakes cover cases the regular SDK classes
 * are not used for, and waits on callbacks are limited to five seconds so that a hang becomes a
 * failure.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Analytics.Appsflyer;
using Quorvel.Core.Bootstrap.Steps;
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Firebase;
using Quorvel.Platform.Social;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Platform;

public class StartupStepsTests
{
    /// <summary>
    /// Reports its dependencies as available and throws only when the log level is set, so the step
    /// gets past the check and fails during setup.
    /// </summary>
    private sealed class BrokenSwitchesFirebase : IFirebaseApp
    {
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

        public FirebaseLogLevel LogLevel
        {
            get => FirebaseLogLevel.Info;
            set => throw new InvalidOperationException("no default app");
        }

        public bool IsCrashCollectionEnabled { get; set; }
    }

    private sealed class CountingSocialSdk(bool initialized) : ISocialSdk
    {
        public List<string> Calls { get; } = [];
        public bool IsInitialized => initialized;
        /// <summary>
        /// Records the call without invoking the callback, so a step that called Init and waited
        /// for it would not finish.
        /// </summary>
        public void Init(Action onInitComplete) => Calls.Add("Init");
        public void ActivateApp() => Calls.Add("ActivateApp");
    }

    [Fact]
    public async Task Firebase_with_its_dependencies_gets_error_logging_and_crash_collection()
    {
        var log = new LogRecorder();
        var app = new FirebaseApp();

        await new FirebaseInitState(app, log.For<FirebaseInitState>()).Run(CancellationToken.None);

        Assert.Equal(FirebaseLogLevel.Error, app.LogLevel);
        Assert.True(app.IsCrashCollectionEnabled);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdating)]
    public async Task A_firebase_dependency_failure_is_a_warning_and_the_step_completes(DependencyStatus status)
    {
        var log = new LogRecorder();
        var app = new FirebaseApp(status);

        await new FirebaseInitState(app, log.For<FirebaseInitState>()).Run(CancellationToken.None);

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal($"Could not resolve all Firebase dependencies: {status}", warning.Message);
        // The switch is still off, so the step stops at the failed check and does not go on to
        // configure the app.
        Assert.False(app.IsCrashCollectionEnabled);
    }

    [Fact]
    public async Task A_firebase_setup_error_is_logged_as_an_error_and_the_step_completes()
    {
        var log = new LogRecorder();

        // Awaiting without a catch is part of the check: an exception leaving the step would fail
        // the test here. The logged message ends with the text of the exception.
        await new FirebaseInitState(new BrokenSwitchesFirebase(), log.For<FirebaseInitState>()).Run(CancellationToken.None);

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal("Error occured while try get FirebaseApp. See console for details no default app", error.Message);
        Assert.IsType<InvalidOperationException>(error.Exception);
    }

    [Fact]
    public async Task The_social_sdk_is_initialised_then_activated()
    {
        var sdk = new SocialSdk();
        var log = new LogRecorder();

        await new FacebookInitState(sdk, log.For<FacebookInitState>()).Run(CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(5));

        Assert.True(sdk.IsInitialized);
        Assert.Equal(1, sdk.ActivationCount);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public async Task An_already_initialised_social_sdk_is_only_activated()
    {
        var sdk = new CountingSocialSdk(initialized: true);

        await new FacebookInitState(sdk, NullLogger<FacebookInitState>.Instance).Run(CancellationToken.None);

        // Comparing the whole list proves both that ActivateApp ran once and that Init was not
        // called.
        Assert.Equal(["ActivateApp"], sdk.Calls);
    }

    [Fact]
    public async Task A_social_sdk_that_fails_to_initialise_logs_a_warning_and_cancels_the_step()
    {
        var sdk = new SocialSdk(initFails: true);
        var log = new LogRecorder();

        // The task is kept so that its own final state can be checked after the wait.
        var run = new FacebookInitState(sdk, log.For<FacebookInitState>()).Run(CancellationToken.None);

        // A timeout would throw TimeoutException, which is not a cancellation, so a step that
        // hangs fails here instead of passing.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => run.WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.True(run.IsCanceled);
        var warning = Assert.Single(log.Entries);
        Assert.Equal((LogLevel.Warning, "Failed to initialize the Facebook SDK"), (warning.Level, warning.Message));
        // Activation must not follow a failed initialisation.
        Assert.Equal(0, sdk.ActivationCount);
    }

    [Fact]
    public async Task The_attribution_step_starts_the_sdk_and_the_listener_logs_the_conversion_data()
    {
        using var folder = new TempFolder();
        var log = new LogRecorder();
        var sdk = new AttributionSdk(new AttributionSdkOptions(folder.Path), log.For<AttributionSdk>());
        // The platform name here equals the one given to AttributionPlatform below, so the service
        // can find the key and app id for it.
        var settings = new AppsflyerModuleSettings([new PlatformSettings("LinuxPlayer", "secret-dev-key", "dev.app")]);
        var service = new AppsflyerService(settings, sdk, new AttributionPlatform("LinuxPlayer"));

        await new AppsflyerInitState(service).Run(CancellationToken.None);

        Assert.True(sdk.IsStarted);
        Assert.NotNull(service.Listener);
        // Conversion data may arrive after Run has completed, so the log is polled every 10 ms. On
        // timeout the loop just ends, and the assertion after it reports the missing entry.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!log.Entries.Any(e => e.Message.Contains("didReceiveConversionData")) && DateTime.UtcNow < deadline)
            await Task.Delay(10);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("[AttributionSdk] didReceiveConversionData: {"));
        // The developer key is passed to the SDK but must not appear in any log entry.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("secret-dev-key"));
    }
}
