using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvel.Core.ApplicationEvents;
using Quorvel.Core.Assets;
using Quorvel.Core.Cheats;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Installers;
using Quorvel.Core.Level.Cuts;
using Quorvel.Core.Logging;
using Quorvel.Engine;
using Quorvel.Engine.Assets;
using Quorvel.Engine.Audio;
using Quorvel.User.Providers;

namespace Quorvel.Core.Game.Installers;

/// <summary>
/// The puzzle field on its own: the field's templates in the catalogue and a checked container of the core game
/// bindings over a given user record, for runs of a level without the shell (benchmarks, rendering checks).
/// </summary>
public static class GameFieldComposition
{
    public static ServiceProvider Build(AssetCatalog catalog, IUserDataProvider user, IApplicationEventsListenerCollector events,
        ICheatRedirector cheats, ILoggerFactory loggers)
    {
        if (!catalog.Contains(CoreGameScreenTemplate.AssetKey)) catalog.Register(new CoreGameScreenTemplate());
        foreach (var template in PuzzleItemTemplates.All)
            if (!catalog.Contains(template.Key)) catalog.Register(template);

        var services = new ServiceCollection();
        services.Install(new LoggerInstaller(loggers));
        services.AddSingleton<IAssetCatalog>(catalog);
        services.AddSingleton(user);
        services.AddSingleton(events);
        services.AddSingleton(cheats);
        services.AddSingleton<IAudio>(GameEngine.Current?.Audio ?? new AudioSystem(new FrameTime()));
        services.Install(new AssetProviderInstaller());
        services.BindInterfacesTo<LevelProgressCarrier>();
        services.Install(new CoreGameInstaller(rootStates: false));
        return GameContainer.Build(services);
    }
}
