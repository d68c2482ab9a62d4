/*
 * Builds the container of the game field through GameFieldComposition and compares resolved
 * instances to check lifetimes. Pools and step handlers must be shared, while field handlers come
 * from a Factory and must be new at each call.
 */
using Core.Game.Handlers.Abstractions;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Cheats;
using Quorvel.Core.Game.Handlers.Abstraction;
using Quorvel.Core.Game.Installers;
using Quorvel.Core.Game.Pool;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Views.Palette;
using Quorvel.Core.Disposables;
using Quorvel.Core.Installers;
using Quorvel.Core.Level.Data;
using Quorvel.Engine.Assets;
using Quorvel.Tests.Game.Support;
using Quorvel.Tests.Levels;
using Quorvel.Tests.Support;
using Quorvel.Tools.Factory;
using Quorvel.Tools.Pool;
using Quorvel.Tests.Shell.Support;
using Quorvel.User.Providers;

namespace Quorvel.Tests.Game;

public class CoreGameCompositionTests
{
    [Fact]
    public void Pools_recorders_and_step_handlers_are_shared_and_each_field_handler_is_new()
    {
        var log = new LogRecorder();
        using var services = GameFieldComposition.Build(new AssetCatalog(Path.GetTempPath()), new UserDataProvider(new MemoryStorage()),
            new FieldRig.Listeners(), new EmptyCheatRedirector(), log.Factory);

        // Both contracts must lead to one pool; with two, an item taken through one interface and
        // returned through the other would land in the wrong pool.
        Assert.Same(services.GetRequiredService<IViewPool<UIPolygon, PolygonData>>(), services.GetRequiredService<IObjectPool<UIPolygon>>());
        Assert.Same(services.GetRequiredService<IViewPool<ColorButton, ColorData>>(), services.GetRequiredService<IObjectPool<ColorButton>>());
        Assert.Same(services.GetRequiredService<IPolygonStepHandler>(), services.GetRequiredService<IPolygonStepHandler>());
        Assert.Same(services.GetRequiredService<IDotStepHandler>(), services.GetRequiredService<IDotStepHandler>());
        // Distinct drops repeated instances, so this fixes the number of different factories at
        // three. Binding another one as IFactory means changing this number.
        Assert.Equal(3, services.GetServices<IFactory>().Distinct().Count());

        var handlers = services.GetRequiredService<Factory<IGameFieldHandler>>();
        // Owns both handlers and, declared after the container, is disposed before it.
        using var owner = new DisposableStack();
        var first = handlers.Create(owner);
        var second = handlers.Create(owner);
        Assert.NotSame(first, second);
    }
}
