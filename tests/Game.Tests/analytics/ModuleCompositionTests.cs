/*
 * Composes the analytics module from its installers in a real service container, runs the three
 * start-up steps and checks the result. The module installers are applied sorted by Order, and the
 * Facebook, Firebase and Appsflyer steps are then awaited one after another. Two events sent
 * afterwards show the routing: one reaches attribution alone, the other both back ends. The
 * asserts read the SDK flags from the container and the events from files in a temporary folder.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;
using Quorvel.Analytics.Appsflyer;
using Quorvel.Analytics.Core;
using Quorvel.Analytics.Firebase;
using Quorvel.Analytics.Implementations;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Bootstrap.Steps;
using Quorvel.Core.Installers;
using Quorvel.Platform.Attribution;
using Quorvel.Platform.Firebase;
using Quorvel.Platform.Social;
using Quorvel.Tests.Support;
using Quorvel.Core.Bootstrap.Sequence;

namespace Quorvel.Tests.Analytics;

public class ModuleCompositionTests
{
    [Fact]
    public async Task Installers_compose_the_module_and_the_three_steps_bring_it_up_in_order()
    {
        using var folder = new TempFolder();
        var log = new LogRecorder();
        // AppsflyerServiceInstaller is listed last on purpose for the check: sorting by Order has
        // to move it to the front.
        ModuleInstaller[] modules =
        [
            new FirebaseAnalyticsInstaller(),
            new AppsflyerAnalyticsInstaller(),
            new AppsflyerServiceInstaller(new AppsflyerModuleSettings([new PlatformSettings("LinuxPlayer", "k", "a")])),
        ];
        var services = new ServiceCollection();
        services.AddLogging(builder => builder.AddProvider(log));
        // Names the same platform as the only PlatformSettings entry above, so the settings hold
        // an entry for it.
        services.AddSingleton(new AttributionPlatform("LinuxPlayer"));
        services.Install(new SdkStandInsInstaller(folder.Path)).Install(new AnalyticsCoreInstaller(new AnalyticsCoreSettings()));
        foreach (var module in modules.OrderBy(m => m.Order))
            services.Install(module);
        services.Install(new AnalyticsInstaller());
        services.AddTransient<FacebookInitState>().AddTransient<FirebaseInitState>().AddTransient<AppsflyerInitState>();
        // ValidateOnBuild makes a registration with an unresolvable constructor dependency fail
        // here rather than at its first use.
        using var provider = services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true });

        // The time limit turns a step that does not complete into a TimeoutException instead of a
        // hanging test run.
        await provider.GetRequiredService<FacebookInitState>().Run(CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(5));
        await provider.GetRequiredService<FirebaseInitState>().Run(CancellationToken.None);
        await provider.GetRequiredService<AppsflyerInitState>().Run(CancellationToken.None);
        provider.GetRequiredService<LoginAnalytics>().SendStartUpLoginEvent(userId: 5);
        // Sent with null parameters, so this also covers an event without any; All targets both
        // back ends.
        provider.GetRequiredService<IAnalyticsService>().SendEvent("both", null, AnalyticsType.All);

        Assert.All(modules, m => Assert.True(m.IsInstallOnProjectContext));
        // MinBy returns the first of equal minimums and this installer is last in the array, so
        // passing means its Order is strictly below the 1 of the other two.
        Assert.IsType<AppsflyerServiceInstaller>(modules.MinBy(m => m.Order));
        Assert.Equal([1, 1], modules.Where(m => m is not AppsflyerServiceInstaller).Select(m => m.Order));
        Assert.True(provider.GetRequiredService<ISocialSdk>().IsInitialized);
        Assert.True(provider.GetRequiredService<IFirebaseApp>().IsCrashCollectionEnabled);
        Assert.True(provider.GetRequiredService<IAttributionSdk>().IsStarted);
        // Two requests must give one shared instance, which a transient registration would not.
        Assert.Same(provider.GetRequiredService<LevelAnalytics>(), provider.GetRequiredService<LevelAnalytics>());
        // Exactly one line is expected: app_login must be absent here, although it was sent before
        // "both".
        Assert.Equal(["firebase:both"], File.ReadAllLines(folder.File(FirebaseAnalytics.FileName)).Select(l => "firebase:" + JObject.Parse(l)["name"]));
        var attributionLines = File.ReadAllLines(folder.File(AttributionSdk.FileName)).Select(JObject.Parse).ToArray();
        Assert.Equal(["app_login", "both"], attributionLines.Select(l => (string)l["name"]!));
        // The number 5 given to the login sender arrives as text and replaces the default user id.
        Assert.Equal("5", (string)attributionLines[0]["values"]!["user_id"]!);
    }
}
