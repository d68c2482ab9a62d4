namespace Quorvel.Common.Settings.Abstractions;

/// <summary>The settings as their owner (the main menu, the game) sees them: prepared once, opened any number of times.</summary>
public interface ISettingsController : IDisposable
{
    /// <summary>Loads and prepares everything the settings show, hidden.</summary>
    Task Initialize(SettingsPayload payload, CancellationToken cancellationToken);

    /// <summary>Shows the settings and completes with the result of this opening when they close.</summary>
    Task<SettingsResult> Open(CancellationToken cancellationToken);
}
