/*
 * Creates one instance of each settings template when the class is initialised and returns that
 * same list on every read.
 */
using Quorvel.Engine.Assets;

namespace Quorvel.Common.Settings.Views;

/// <summary>The view templates of the settings.</summary>
public static class SettingsTemplates
{
    public static IReadOnlyList<ViewTemplate> All { get; } =
    [
        new SettingsMainTemplate(),
        new SettingsAboutTemplate(),
        new SettingsPrivacyTemplate(),
        new SettingsAdsPreferencesTemplate(),
        new SettingsBackgroundTemplate(),
    ];
}
