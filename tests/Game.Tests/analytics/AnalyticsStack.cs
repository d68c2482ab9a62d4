/*
 * Composes the analytics module in a service container for tests, through the module's own
 * installers. The constructor registers logging and the two given back ends, runs the installers
 * and builds the provider; WithRecorders does the same with recording back ends and hands them out
 * for inspection. Service and Get resolve from that provider, so they work only until Dispose.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvel.Analytics.Appsflyer;
using Quorvel.Analytics.Core;
using Quorvel.Analytics.Firebase;
using Quorvel.Analytics.Implementations;
using Quorvel.Core.Installers;
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Firebase;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Analytics;

/// <summary>The analytics module composed through its installers, over given back ends.</summary>
public sealed class AnalyticsStack : IDisposable
{
    private readonly ServiceProvider _provider;

    public AnalyticsStack(IFirebaseAnalytics firebase, IAttributionSdk attribution,
        AnalyticsCoreSettings? settings = null, LogRecorder? log = null)
    {
        Log = log ?? new LogRecorder();
        var services = new ServiceCollection();
        services.AddSingleton<ILoggerFactory>(Log.Factory);
        // The open generic registration lets any ILogger<T> resolve and write to the recorder's
        // factory.
        services.AddSingleton(typeof(ILogger<>), typeof(Logger<>));
        // The container does not dispose instances registered this way, so the back ends stay
        // readable after the stack is gone.
        services.AddSingleton(firebase);
        services.AddSingleton(attribution);
        services.Install(new AnalyticsCoreInstaller(settings ?? new AnalyticsCoreSettings()))
            .Install(new FirebaseAnalyticsInstaller())
            .Install(new AppsflyerAnalyticsInstaller())
            .Install(new AnalyticsInstaller());
        // ValidateOnBuild makes a registration with a missing dependency fail here, in the
        // constructor, and not at the first resolve.
        _provider = services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true, ValidateScopes = true });
    }

    public static AnalyticsStack WithRecorders(out RecordingFirebaseAnalytics firebase, out RecordingAttributionSdk attribution,
        AnalyticsCoreSettings? settings = null, LogRecorder? log = null)
    {
        firebase = new RecordingFirebaseAnalytics();
        attribution = new RecordingAttributionSdk();
        return new AnalyticsStack(firebase, attribution, settings, log);
    }

    public LogRecorder Log { get; }

    public IAnalyticsService Service => _provider.GetRequiredService<IAnalyticsService>();

    public T Get<T>() where T : notnull => _provider.GetRequiredService<T>();

    public void Dispose() => _provider.Dispose();
}
