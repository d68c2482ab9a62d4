/*
 * Checks that the analytics settings classes deserialize from JSON by field name and that the
 * settings files in the repository carry usable values. Inline JSON covers the mapping, while
 * Asset finds the real files by walking up from the test binaries.
 */
using Newtonsoft.Json;
using Quorvel.Analytics.Appsflyer;
using Quorvel.Analytics.Core;

namespace Quorvel.Tests.Analytics;

public class SettingsAssetsTests
{
    /// <summary>
    /// Climbs parent folders until one holds the solution file. Parent is null above the drive
    /// root, so running outside the repository ends in the NotNull assert.
    /// </summary>
    private static string Asset(string name)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "QuorvelPuzzle.sln")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        return File.ReadAllText(Path.Combine(folder.FullName, "assets", "settings", name));
    }

    [Fact]
    public void Shipped_analytics_settings_read_by_their_field_names()
    {
        var core = JsonConvert.DeserializeObject<AnalyticsCoreSettings>("{\"isVerboseLoggingEnabled\":true,\"invokedEventInfo\":true}")!;
        var shipped = JsonConvert.DeserializeObject<AnalyticsCoreSettings>(Asset("AnalyticsCoreSettings.json"))!;
        var attribution = JsonConvert.DeserializeObject<AppsflyerModuleSettings>(Asset("AppsflyerModuleSettings.json"))!;

        Assert.True(core.IsVerboseLoggingEnabled);
        Assert.True(core.InvokedEventInfo);
        // Verbose is not in the JSON and must stay false even though isVerboseLoggingEnabled is
        // true: the two are separate settings.
        Assert.False(core.Verbose);
        Assert.False(shipped.InvokedEventInfo);
        var linux = attribution.For("LinuxPlayer");
        // Checked before its members are read, so a missing platform entry fails as an assert.
        Assert.NotNull(linux);
        Assert.False(string.IsNullOrEmpty(linux.ApplicationKey));
        Assert.False(string.IsNullOrEmpty(linux.ApplicationID));
    }
}
