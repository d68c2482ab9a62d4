namespace Quorvel.Common.Settings.Abstractions;

/// <summary>How one opening of the settings ended.</summary>
public enum SettingsResult
{
    None = 0,
    Reload = 1,
    RepeatTutorial = 2,
}
