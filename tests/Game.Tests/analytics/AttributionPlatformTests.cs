/*
 * Checks that the Appsflyer installer takes the platform name from the running engine. The test
 * configures a headless engine for one platform, installs the module and compares the name of the
 * resolved AttributionPlatform.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Analytics.Appsflyer;
using Quorvel.Core.Installers;
using Quorvel.Engine;
using Quorvel.Engine.Testing;

namespace Quorvel.Tests.Analytics;

/// <summary>The attribution keys are those of the platform the engine reports, not of the operating system.</summary>
public sealed class AttributionPlatformTests
{
    [Theory]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.IPhonePlayer, "IPhonePlayer")]
    public void The_installer_binds_the_platform_the_engine_reports(RuntimePlatform platform, string expected)
    {
        using var host = new TestHost();
        Application.ConfigureFor(host.Engine, new ApplicationOptions { Platform = platform });
        var services = new ServiceCollection();
        // An empty record list is enough, because only the platform name is resolved and no SDK is
        // started.
        services.Install(new AppsflyerServiceInstaller(new AppsflyerModuleSettings([])));
        using var provider = services.BuildServiceProvider();

        Assert.Equal(expected, provider.GetRequiredService<AttributionPlatform>().Name);
    }
}
