/*
 * Builds a dot layer in a TestHost and checks how DotStepHandler gives its items back and how it
 * replays recorded joins. Built wires the template, factory, pool and handler together, then calls
 * Setup and BuildDots in that order and runs the host until the build is done. The dispose test
 * puts CountingPool in front of the real pool to see each return; the replay test looks at the
 * lines on every pass of the host's loop.
 */
using System.Numerics;
using Quorvel.Core.Game.Controllers;
using Quorvel.Core.Game.Factories;
using Quorvel.Core.Game.Handlers.Implementations;
using Quorvel.Core.Game.Pool;
using Quorvel.Core.Game.Templates;
using Quorvel.Core.Game.Views;
using Quorvel.Core.Game.Data.Svg;
using Quorvel.Tools.Pool;
using Quorvel.User.Data;
using Quorvel.Engine;
using Quorvel.Engine.Testing;
using Quorvel.Tests.Game.Support;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Game;

/// <summary>The dot layer: dispose returns every item of the map to the pool (the map itself stays); the replay draws the joins in their recorded order.</summary>
public sealed class DotStepHandlerDisposeTests
{
    /// <summary>
    /// Forwards each call to a real pool, so the handler gets working items while the returns are
    /// noted.
    /// </summary>
    private sealed class CountingPool(IViewPool<DotItem, DotRepresentation> inner) : IViewPool<DotItem, DotRepresentation>
    {
        public List<DotItem> Returned { get; } = new();
        public int Count => inner.Count;
        public Task<DotItem> Dequeue(DotRepresentation? data) => inner.Dequeue(data);
        public Task<DotItem> Dequeue() => inner.Dequeue();
        public Task<List<DotItem>> Dequeue(int count) => inner.Dequeue(count);
        /// <summary>
        /// Returned is a list and not a set, so an item given back twice appears twice and breaks
        /// the comparison in the test.
        /// </summary>
        public void Enqueue(DotItem item)
        {
            Returned.Add(item);
            inner.Enqueue(item);
        }
    }

    private static DotStepHandler Built(TestHost host, CountingPool? counting, params DotRepresentation[] dots)
    {
        var canvas = host.CreateCanvas();
        var log = new LogRecorder();
        var provider = new TemplateAssetProvider(new DotGameItemTemplate());
        var pool = new GameDotItemsPool(new GameDotItemFactory(provider), log.For<GameDotItemsPool>());
        // The cast gives both sides of ?? a common type, as CountingPool and GameDotItemsPool meet
        // only in the interface. With no counting pool passed, the plain one is used.
        var handler = new DotStepHandler(new DotProgressRecorder(), counting ?? (IViewPool<DotItem, DotRepresentation>)pool);
        var holder = new SceneObject("Dots").RectTransform;
        holder.SetParent(canvas.RectTransform, false);
        holder.SizeDelta = new Vector2(1024, 1024);
        handler.Setup(holder, null, null);
        // Building is asynchronous, so the host has to run until it finishes; only then may
        // callers read Items.
        host.RunUntil(handler.BuildDots(dots));
        return handler;
    }

    [Fact]
    public void Dispose_returns_each_item_once_and_keeps_the_map()
    {
        using var host = new TestHost();
        var log = new LogRecorder();
        var pool = new CountingPool(new GameDotItemsPool(new GameDotItemFactory(new TemplateAssetProvider(new DotGameItemTemplate())),
            log.For<GameDotItemsPool>()));
        // The join between 1 and 2 is listed on both dots, each naming the other.
        var handler = Built(host, pool,
            new() { Id = 1, Coords = new Vector2(10, 10), Connections = [2] },
            new() { Id = 2, Coords = new Vector2(20, 20), Connections = [1] });
        var built = handler.Items.Values.ToList();

        handler.Dispose();
        // Both sides are sorted by Id because the order of return does not matter. What counts is
        // that the same items come back, each once.
        Assert.Equal(built.OrderBy(d => d.Id), pool.Returned.OrderBy(d => d.Id));
        Assert.Equal(2, handler.Items.Count);

        handler.Dispose();
        // The map still holds both items after the first Dispose, so a handler that simply walked
        // it again would bring the count to 4.
        Assert.Equal(2, pool.Returned.Count);
    }

    [Fact]
    public void Replay_draws_the_joins_in_their_recorded_order()
    {
        using var host = new TestHost();
        var handler = Built(host, null,
            new() { Id = 1, Coords = new Vector2(10, 10), Connections = [2] },
            new() { Id = 2, Coords = new Vector2(500, 10), Connections = [1, 3] },
            new() { Id = 3, Coords = new Vector2(500, 500), Connections = [2, 4] },
            new() { Id = 4, Coords = new Vector2(10, 500), Connections = [3] });
        // The records follow neither the ids nor the path 1-2-3-4, so a replay that sorted or
        // walked the connections would give another order.
        handler.SetRecords([new IntPair(3, 4), new IntPair(1, 2), new IntPair(2, 3)]);

        var drawnFrom = new List<int>();
        var replay = handler.PlayStepRecord(null);
        host.RunUntil(() =>
        {
            // Notes a dot's id the first time one of its lines is active, so the list grows in the
            // order of drawing.
            drawnFrom.AddRange(handler.Items.Values
                .Where(d => d.Lines.Any(l => l.SceneObject.ActiveSelf) && !drawnFrom.Contains(d.Id)).Select(d => d.Id));
            // Completion is read after the lines are sampled, so a join that appears on the last
            // pass is still noted.
            return replay.IsCompleted;
        });

        // Each line shows on the first dot of its pair: (3, 4) gives 3, (1, 2) gives 1 and (2, 3)
        // gives 2. Dot 4 starts no pair and is absent.
        Assert.Equal([3, 1, 2], drawnFrom);
    }
}
