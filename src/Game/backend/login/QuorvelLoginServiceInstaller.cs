using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace com.quorvel.modules.login_service.Internal;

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
