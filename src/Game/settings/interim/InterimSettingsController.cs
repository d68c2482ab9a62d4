using Microsoft.Extensions.Logging;
using Quorvel.Common.Settings.Abstractions;

namespace Quorvel.Common.Settings.Interim;

/// <summary>Stands for the settings until their panels exist: opening logs one line, shows nothing and closes at once.</summary>
public sealed class InterimSettingsController(ILogger<InterimSettingsController> logger) : ISettingsController
{
    public Task Initialize(SettingsPayload payload, CancellationToken cancellationToken) => Task.CompletedTask;

    public Task<SettingsResult> Open(CancellationToken cancellationToken)
    {
        logger.LogInformation("The settings are not built yet; nothing opens");
        return Task.FromResult(SettingsResult.None);
    }

    public void Dispose()
    {
    }
}
