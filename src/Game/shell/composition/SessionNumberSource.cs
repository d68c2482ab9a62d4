using com.quorvel.modules.login_service.Api;
using Quorvel.Core.ApplicationEvents;

namespace Quorvel.Core.Installers.Project;

/// <summary>The login's session number: the session service's count.</summary>
public sealed class SessionNumberSource(ISessionService sessionService) : ISessionNumberSource
{
    private readonly ISessionService _sessionService = sessionService;

    public int SessionNumber => _sessionService.SessionNumber;
}
