using Core.Game.Handlers.Abstractions;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Game.Controllers;
using Quorvel.Core.Game.Factories;
using Quorvel.Core.Game.Handlers;
using Quorvel.Core.Game.Handlers.Implementations;
using Quorvel.Core.Game.Hints;
using Quorvel.Core.Game.Pool;
using Quorvel.Core.Game.States;
using Quorvel.Core.Installers;
using Quorvel.Core.Root;
using Quorvel.Tools.Factory;

namespace Quorvel.Core.Game.Installers;

/// <summary>
/// The core game and win root states with the hints of a level, then the puzzle field: item factories and pools, the progress recorders,
/// the two step handlers, and the factories of the field handler and of the finished-picture handler.
/// </summary>
public sealed class CoreGameInstaller : IInstaller
{
    private readonly bool _rootStates;

    /// <param name="rootStates">False for a field run without the root flow (benchmarks, rendering checks).</param>
    public CoreGameInstaller(bool rootStates = true)
    {
        _rootStates = rootStates;
    }

    public void InstallBindings(IServiceCollection services)
    {
        if (_rootStates)
        {
            services.BindRootState<CoreGameState>(RootStateRole.CoreGame);
            services.BindRootState<WinGameState>(RootStateRole.WinGame);
            services.BindFactory<HintController>();
        }
        // TutorialStepFactory is bound here once the tutorial exists.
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
        services.BindFactory<IFinalItemHandler, FinalItemHndler>();
    }
}
