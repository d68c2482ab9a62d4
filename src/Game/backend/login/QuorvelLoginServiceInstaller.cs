using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace com.quorvel.modules.login_service.Internal;

/// <summary>The login service; stands on the lower services backend/http, backend/http-authorized and backend/user.</summary>
public sealed class QuorvelLoginServiceInstaller(LoginSettings settings) : IInstaller
{
    private readonly LoginSettings _settings = settings;

    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton(_settings);
        services.AddSingleton<UserLoginLogger>();
        services.BindInterfacesTo<QuorvelLoginService>();
    }
}
