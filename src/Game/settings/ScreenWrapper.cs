using Quorvel.Common.Settings.Views;

namespace Quorvel.Common.Settings;

/// <summary>A loaded settings panel: its common fade behaviour and its own component.</summary>
public sealed record ScreenWrapper<T>(SettingsScreen GeneralScreenComponent, T Screen) where T : class;
