/*
 * Starts the Appsflyer service as a start-up step: Run calls Init synchronously and returns an
 * already completed task, without consulting the token.
 */
using Quorvel.Analytics.Appsflyer;

namespace Quorvel.Core.Bootstrap.Steps;

public sealed class AppsflyerInitState
{
    private readonly IAppsflyerService _appsflyerService;

    public AppsflyerInitState(IAppsflyerService appsflyerService)
    {
        _appsflyerService = appsflyerService;
    }

    public Task Run(CancellationToken cancellationToken)
    {
        _appsflyerService.Init();
        return Task.CompletedTask;
    }
}
