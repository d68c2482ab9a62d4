using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.Gdpr.Abstractions;
using Quorvel.Gdpr.Decoration;
using Quorvel.Gdpr.Service;

namespace Quorvel.Gdpr.Settings;

/// <summary>The consent settings, and the consent service, behind the timeout decorator when the settings ask for it.</summary>
public sealed class ConsentServiceInstaller(ConsentSettings settings) : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton(settings);
        if (settings.UseTimeoutLogic)
            services.AddSingleton<IConsentService, ConsentTimeoutDecorator>();
        else
            services.AddSingleton<IConsentService, ConsentService>();
    }
}
