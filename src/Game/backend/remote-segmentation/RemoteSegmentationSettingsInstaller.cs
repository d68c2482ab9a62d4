/*
 * Registers the settings object it was constructed with, so whatever resolves
 * RemoteSegmentationSettings gets that very instance, not one built by the container.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Service.Remote.Segmentation.Internal;

public sealed class RemoteSegmentationSettingsInstaller(RemoteSegmentationSettings settings) : IInstaller
{
    private readonly RemoteSegmentationSettings _settings = settings;

    public void InstallBindings(IServiceCollection services) => services.AddSingleton(_settings);
}
