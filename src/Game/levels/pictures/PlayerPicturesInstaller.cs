using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;

namespace Quorvel.Core.Level.Pictures;

/// <summary>The player's pictures: the library (also wiped by data deletion) and the importer, one each.</summary>
public sealed class PlayerPicturesInstaller(PlayerPictureLibrary library) : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.AddSingleton(library);
        services.AddSingleton<IPlayerPictures>(library);
        services.AddSingleton<Quorvel.Core.Cleanup.ICleanupEntity>(library);
        services.AddSingleton<PictureImporter>();
    }
}
