using Core.Game.Handlers.Abstractions;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Game.Controllers;
using Quorvel.Core.Game.Factories;
using Quorvel.Core.Game.Handlers;
using Quorvel.Core.Game.Handlers.Implementations;
using Quorvel.Core.Game.Pool;
using Quorvel.Core.Installers;
using Quorvel.Tools.Factory;

namespace Quorvel.Core.Game.Installers;

/// <summary>The puzzle field: item factories and pools, the progress recorders, the two step handlers and the field handler factory.</summary>
public sealed class CoreGameInstaller : IInstaller
{
    public void InstallBindings(IServiceCollection services)
    {
        // CoreGameState, WinGameState, TutorialStepFactory and the FinalItemHndler factory are bound here once they exist.
        services.DeclareCollection<IFactory>();
        services.BindInterfacesTo<GameDotItemFactory>();
        services.BindInterfacesTo<GameDotItemsPool>();
        services.BindInterfacesTo<DotProgressRecorder>();
        services.BindInterfacesTo<GamePolygonItemFactory>();
        services.BindInterfacesTo<GamePolygonItemsPool>();
        services.BindInterfacesTo<GameColorItemsFactory>();
        services.BindInterfacesTo<GameColorItemsPool>();
        services.BindInterfacesTo<PolyProgressRecorder>();
        services.BindInterfacesTo<DotStepHandler>();
        services.BindInterfacesTo<PolygonStepHandler>();
        services.BindFactory<IGameFieldHandler, GameFieldHandler>();
    }
}
