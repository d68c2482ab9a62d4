using com.quorvel.modules.login_service.Api;

namespace Quorvel.Core.Bootstrap.Steps;

/// <summary>The start-up step that logs the device in and fetches the account; failures are logged by the service and ignored here.</summary>
public sealed class LoginStep(IQuorvelLoginService loginService, IAttributionDeviceIdSource attribution, ISessionNumberSource session)
{
    private readonly IQuorvelLoginService _loginService = loginService;
    private readonly IAttributionDeviceIdSource _attribution = attribution;
    private readonly ISessionNumberSource _session = session;

    public async Task Run(CancellationToken cancellationToken)
    {
        var loginInfo = new LoginInfo(_attribution.GetDeviceId(), isFirstSession: _session.SessionNumber == 1);
        await _loginService.Login(loginInfo, cancellationToken);
        await _loginService.FetchUserData(cancellationToken);
    }
}
