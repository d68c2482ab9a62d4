/*
 * Checks how a dot step handler gives its items back when it is disposed. A counting wrapper sits
 * around the real pool and notes each returned item; the test builds two dots, disposes the
 * handler twice and compares the notes with the items taken from the map beforehand. The test host
 * drives the asynchronous build to its end.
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

/// <summary>Dispose returns every item of the map to the pool; the map itself stays.</summary>
public sealed class DotStepHandlerDisposeTests
{
    /// <summary>
    /// Forwards each call to the inner pool, so the handler works with real items; only Enqueue
    /// does more, noting the item first.
    /// </summary>
    private sealed class CountingPool(IViewPool<DotItem, DotRepresentation> inner) : IViewPool<DotItem, DotRepresentation>
    {
        public List<DotItem> Returned { get; } = new();
        public int Count => inner.Count;
        public Task<DotItem> Dequeue(DotRepresentation? data) => inner.Dequeue(data);
        public Task<DotItem> Dequeue() => inner.Dequeue();
        public Task<List<DotItem>> Dequeue(int count) => inner.Dequeue(count);
        public void Enqueue(DotItem item)
        {
            Returned.Add(item);
            inner.Enqueue(item);
        }
    }

    [Fact]
    public void Dispose_returns_each_item_once_and_keeps_the_map()
    {
        using var host = new TestHost();
        var canvas = host.CreateCanvas();
        var log = new LogRecorder();
        var provider = new TemplateAssetProvider(new DotGameItemTemplate());
        var pool = new CountingPool(new GameDotItemsPool(new GameDotItemFactory(provider), log.For<GameDotItemsPool>()));
        var handler = new DotStepHandler(new DotProgressRecorder(), pool);
        var holder = new SceneObject("Dots").RectTransform;
        holder.SetParent(canvas.RectTransform, false);
        holder.SizeDelta = new Vector2(1024, 1024);
        // The holder must be set before BuildDots.
        handler.Setup(holder, null, null);
        DotRepresentation[] dots =
        [
            new() { Id = 1, Coords = new Vector2(10, 10), Connections = [2] },
            new() { Id = 2, Coords = new Vector2(20, 20), Connections = [1] },
        ];
        host.RunUntil(handler.BuildDots(dots));
        // Copied before Dispose, so the expectation does not depend on what Dispose does to the
        // map.
        var built = handler.Items.Values.ToList();

        handler.Dispose();
        // Sorted by Id on both sides because the order of return is not part of the rule. A
        // missing item or a double return makes the lists differ.
        Assert.Equal(built.OrderBy(d => d.Id), pool.Returned.OrderBy(d => d.Id));
        Assert.Equal(2, handler.Items.Count);

        // Since the map still holds both items, a second Dispose could enqueue them again, and the
        // pool could then hand one item to two users. The count must stay at 2.
        handler.Dispose();
        Assert.Equal(2, pool.Returned.Count);
    }
}
