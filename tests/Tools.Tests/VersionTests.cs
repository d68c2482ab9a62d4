/*
 * Reads the version from the build settings with a regular expression and compares it with the
 * label text of a real about panel built in a test host. A stale or hard-coded version in the
 * panel fails the comparison.
 */
using System.Text.RegularExpressions;
using Quorvel.Common.Settings.Views;
using Quorvel.Engine;
using Quorvel.Engine.Testing;
using Quorvel.Engine.UI;

namespace Quorvel.Tools.Tests;

/// <summary>The version is written once, in the shared build settings, and the about panel shows that one.</summary>
public sealed class VersionTests
{
    private static string BuildSettingsVersion()
    {
        var props = File.ReadAllText(Path.Combine(ShippedPicturesTests.RepositoryRoot(), "Directory.Build.props"));
        // Without a match the group's value is empty, which the pattern check in the test then
        // rejects.
        return Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
    }

    [Fact]
    public void The_about_panel_shows_the_version_of_the_build_settings()
    {
        var version = BuildSettingsVersion();
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        using var host = new TestHost();
        // The engine is made current and configured before the panel is created, so the panel is
        // built against this host.
        host.Engine.MakeCurrent();
        Application.ConfigureFor(host.Engine, new ApplicationOptions());
        var canvas = host.CreateCanvas();

        var panel = new SettingsAboutTemplate().Instantiate(canvas.RectTransform);

        var label = panel.SelfAndDescendants().Single(o => o.Name == "Version").GetComponent<TextLabel>()!;
        Assert.Equal($"Version {version}", label.Text);
    }
}
