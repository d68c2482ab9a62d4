using Microsoft.Extensions.Logging;
using Quorvel.Core.Logging;

namespace com.quorvel.modules.login_service.Internal;

/// <summary>The login module's logger, switched by the login settings' verbose flag.</summary>
public sealed class UserLoginLogger(ILogger<UserLoginLogger> logger, LoginSettings settings)
    : VerboseSwitchLogger(logger, () => settings.Verbose);
