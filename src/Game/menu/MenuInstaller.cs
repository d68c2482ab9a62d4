using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Core.Root;

namespace Quorvel.Core.Menu;

/// <summary>The main menu: its root state, the holder of its view, the level cards' factory and pool, and the reading ahead of the first visit.</summary>
public sealed class MenuInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        services.BindRootState<MainMenuState>(RootStateRole.MainMenu);
        services.BindInterfacesTo<InstanceContainer<MenuCanvas>>();
        services.BindInterfacesAndSelfTo<MenuLevelItemFactory>();
        services.BindInterfacesAndSelfTo<MenuLevelItemPool>();
        services.BindInterfacesAndSelfTo<MenuPrefetch>();
        services.AddSingleton<LevelThemeFilter>();
    }
}
