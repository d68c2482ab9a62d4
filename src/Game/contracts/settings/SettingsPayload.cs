namespace Quorvel.Common.Settings.Abstractions;

/// <summary>What the owner of the settings asks of them: the main menu keeps the how-to-play button, the game does not.</summary>
public sealed record SettingsPayload(bool NeedShowHowToPlay);
