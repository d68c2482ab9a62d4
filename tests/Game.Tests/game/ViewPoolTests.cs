/*
 * Checks how ViewPool hands out, takes back and replaces views, using a small component and a
 * factory that counts what it makes. The factory finishes only after a frame has passed, so each
 * Dequeue is run through the host, which steps frames until the task ends. The data stored on an
 * item shows which argument the factory received, and the count shows whether a view was made or
 * reused.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Core.Game.Pool;
using Quorvel.Engine;
using Quorvel.Engine.Testing;
using Quorvel.Tests.Support;
using Quorvel.Tools.Factory;

namespace Quorvel.Tests.Game;

public class ViewPoolTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LogRecorder _log = new();
    private readonly FakeFactory _factory = new();
    private readonly ViewPool<Item, string> _pool;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the pool puts its
    /// holder object into the scene.
    /// </summary>
    public ViewPoolTests() => _pool = new ViewPool<Item, string>(_factory, _log.For<ViewPoolTests>(), 8);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_empty_pool_makes_a_new_inactive_view_from_the_data_and_a_pooled_view_comes_back_active_with_its_old_set_up()
    {
        var fresh = _host.RunUntil(_pool.Dequeue("a"));
        Assert.Equal("a", fresh.Data);
        Assert.False(fresh.SceneObject.ActiveSelf);

        // An odd scale, so that the check for a scale of one below proves that the pool resets it.
        fresh.RectTransform.LocalScale = new System.Numerics.Vector3(3, 3, 1);
        _pool.Enqueue(fresh);
        var reused = _host.RunUntil(_pool.Dequeue("b"));

        Assert.Same(fresh, reused);
        // A reused view keeps the data it was made with: "b" was asked for and "a" comes back.
        // Callers have to set up a pooled view themselves.
        Assert.Equal("a", reused.Data);
        Assert.True(reused.SceneObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, reused.RectTransform.LocalScale);
        Assert.Equal(1, _factory.Made);
    }

    [Fact]
    public void When_every_pooled_view_was_destroyed_the_queue_empties_and_a_view_is_made_without_data()
    {
        // Both views are taken before either is returned, so the pool has to make two different
        // ones.
        var items = new[] { _host.RunUntil(_pool.Dequeue("x")), _host.RunUntil(_pool.Dequeue("x")) };
        foreach (var item in items)
        {
            _pool.Enqueue(item);
            item.SceneObject.Destroy();
        }
        _host.Step();
        // Destroyed views still count until the next Dequeue, which is when the pool finds them
        // dead and drops them.
        Assert.Equal(2, _pool.Count);

        var made = _host.RunUntil(_pool.Dequeue("y"));

        Assert.Equal(0, _pool.Count);
        // On this path the factory is called without the argument, so "y" never reaches the new
        // view.
        Assert.Null(made.Data);
        Assert.True(made.SceneObject.IsAlive);
    }

    [Fact]
    public void Returning_a_view_twice_keeps_one_copy_and_warns_once()
    {
        var item = _host.RunUntil(_pool.Dequeue("a"));
        _pool.Enqueue(item);
        _pool.Enqueue(item);

        Assert.Equal(1, _pool.Count);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Can't add same item in pool twice");
    }

    [Fact]
    public void Taking_three_from_a_pool_of_one_returns_the_pooled_view_first_then_two_new_ones()
    {
        var pooled = _host.RunUntil(_pool.Dequeue("a"));
        _pool.Enqueue(pooled);

        var items = _host.RunUntil(_pool.Dequeue(3));

        Assert.Equal(3, items.Count);
        Assert.Same(pooled, items[0]);
        Assert.Equal(3, items.Distinct().Count());
        // One view made for the first Dequeue plus two for the shortfall of the second.
        Assert.Equal(3, _factory.Made);
    }

    [Fact]
    public void The_holder_is_an_inactive_object_named_after_the_item_type()
    {
        Assert.Contains(_host.Scene.Roots, o => o.Name == "ItemPool" && !o.ActiveSelf);
    }

    [Fact]
    public void A_failing_template_load_fails_the_dequeue_that_needed_a_new_view()
    {
        _factory.Failure = new InvalidOperationException("no template");
        // Throws accepts only this exact type, so the factory's exception has to arrive unwrapped.
        var ex = Assert.Throws<InvalidOperationException>(() => _host.RunUntil(_pool.Dequeue("a")));
        Assert.Equal("no template", ex.Message);
    }

    public sealed class Item : Component
    {
        public string? Data { get; set; }
    }

    private sealed class FakeFactory : IFactoryAsync<Item, string>
    {
        public int Made { get; private set; }
        public Exception? Failure { get; set; }

        public async Task<Item> GetInstanceAsync(string? data)
        {
            await Engine.Async.GameTasks.NextFrame();
            if (Failure != null) throw Failure;
            // Raised only after the failure check, so a failed request isn't counted as a view
            // made.
            Made++;
            var obj = new SceneObject("item");
            var item = obj.AddComponent<Item>();
            item.Data = data;
            // New views leave the factory inactive and the pool hands them out that way, while a
            // reused view comes back active.
            obj.SetActive(false);
            return item;
        }

        public void Dispose() { }
    }
}
