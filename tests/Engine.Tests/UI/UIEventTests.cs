/*
 * Each test lets the listeners append to a log and then compares the whole log, so call order,
 * duplicate registrations and the moment a change takes effect all show in one sequence.
 */
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_can_be_removed_one_by_one_or_all()
    {
        var log = new List<string>();
        var e = new UIEvent();
        Action a = () => log.Add("a"), b = () => log.Add("b");
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);
        e.Invoke();
        // Drops one of the two registrations of a, the later one, so the next Invoke logs a, b.
        e.RemoveListener(a);
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();

        Assert.Equal(new[] { "a", "b", "a", "a", "b" }, log);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Listeners_changing_the_list_while_invoked_take_effect_next_time()
    {
        var log = new List<int>();
        var e = new UIEvent<int>();
        Action<int>? once = null;
        // Invoke(1) logs -1, 1; the listener added meanwhile first runs on Invoke(2), last in
        // line, giving 2, 20.
        once = v => { log.Add(-v); e.RemoveListener(once!); e.AddListener(x => log.Add(x * 10)); };
        e.AddListener(once);
        e.AddListener(v => log.Add(v));

        e.Invoke(1);
        e.Invoke(2);

        Assert.Equal(new[] { -1, 1, 2, 20 }, log);
    }
}
