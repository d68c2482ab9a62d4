/*
 * Checks the runtime state machine through a real service container: transition order, error
 * messages, payloads, hooks, subscriptions, restart and disposal. xUnit constructs the class anew
 * for each test, so the journal and the container are not shared between tests. NewMachine
 * resolves a machine and gives it the usual transitions; a test then starts it, fires triggers and
 * compares the journal or the current state with what it expects. Start has to come before Fire,
 * and tests that look at one step only clear the journal just before it.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.RuntimeStateMachine;

namespace Quorvel.Tests.Shell.StateMachine;

public sealed class StateMachineTests
{
    private readonly Journal _journal = new();
    private readonly ServiceProvider _container;

    public StateMachineTests()
    {
        var services = new ServiceCollection();
        // The same journal instance goes to the container and to the hooks built by hand, so state
        // and hook entries interleave in one list.
        services.AddSingleton(_journal);
        // The open generic registration satisfies a logger request for whichever type asks and
        // discards the output.
        services.AddSingleton(typeof(Microsoft.Extensions.Logging.ILogger<>), typeof(NullLogger<>));
        new RuntimeStateMachineInstaller().InstallBindings(services);
        services.BindState<StateA>().BindState<StateB>().BindState<NumberState>();
        services.AddTransient<NotAState>();
        _container = services.BuildServiceProvider();
    }

    /// <summary>
    /// Returns a new machine with StateA as its start. StateA leads to StateB on ToB and to
    /// NumberState on ToPayloaded; StateB leads to StateA on ToA and to itself on ToB. NumberState
    /// has no configuration of its own, so it can be entered but not left by a trigger.
    /// </summary>
    private StateMachine<TestTrigger> NewMachine()
    {
        var machine = _container.GetRequiredService<StateMachine<TestTrigger>>();
        machine.SetInitialState<StateA>().Configure<StateA>()
            .AllowTransition<StateB>(TestTrigger.ToB)
            .AllowTransition<NumberState>(TestTrigger.ToPayloaded);
        machine.Configure<StateB>().AllowTransition<StateA>(TestTrigger.ToA).AllowTransition<StateB>(TestTrigger.ToB);
        return machine;
    }

    [Fact]
    public async Task A_transition_runs_hooks_exit_dispose_create_and_enter_in_order()
    {
        var machine = NewMachine();
        machine.AddHook(new RecordingHook(_journal, "H1"));
        machine.AddHook(new RecordingHook(_journal, "H2"));
        // The callback receives the new state and comes last, after the OnAfterEnter hooks.
        machine.SubscribeOnStateChanged(s => _journal.Add($"changed({s.GetType().Name})"));

        await machine.Start(default);
        Assert.Equal(new[]
        {
            "H1.OnBeforeEnter(StateA)", "H2.OnBeforeEnter(StateA)", "StateA.OnEnter",
            "H1.OnAfterEnter(StateA)", "H2.OnAfterEnter(StateA)", "changed(StateA)",
        }, _journal.Calls);

        // Drops the entries from Start so that the next comparison covers the transition alone.
        _journal.Calls.Clear();
        await machine.Fire(TestTrigger.ToB, default);
        // The old state is exited and disposed before the first enter hook for the new one runs.
        // Within each phase the hooks run in the order they were added, H1 before H2.
        Assert.Equal(new[]
        {
            "H1.OnBeforeExit(StateA)", "H2.OnBeforeExit(StateA)", "StateA.OnExit",
            "H1.OnAfterExit(StateA)", "H2.OnAfterExit(StateA)", "StateA.Dispose",
            "H1.OnBeforeEnter(StateB)", "H2.OnBeforeEnter(StateB)", "StateB.OnEnter",
            "H1.OnAfterEnter(StateB)", "H2.OnAfterEnter(StateB)", "changed(StateB)",
        }, _journal.Calls);
        Assert.IsType<StateB>(machine.CurrentState);
    }

    [Fact]
    public async Task Re_entering_the_same_type_makes_a_new_object_and_disposes_the_old()
    {
        var machine = NewMachine();
        await machine.Start(default);
        await machine.Fire(TestTrigger.ToB, default);
        // Kept to compare with the object that the self-transition on StateB puts in its place.
        var first = (StateB)machine.CurrentState!;

        await machine.Fire(TestTrigger.ToB, default);

        Assert.NotSame(first, machine.CurrentState);
        Assert.True(first.IsDisposed);
    }

    [Fact]
    public async Task Fire_before_start_fails_and_leaves_no_state()
    {
        var machine = NewMachine();
        var error = await Assert.ThrowsAsync<RuntimeStateMachineException>(() => machine.Fire(TestTrigger.ToB, default));
        // The message shows the generic type in C# form, "StateMachine<TestTrigger>", where the
        // plain runtime name would be "StateMachine`1".
        Assert.Equal("State Machine 'StateMachine<TestTrigger>' is not initialized. Use 'Start' method", error.Message);
        Assert.Null(machine.CurrentState);
    }

    [Fact]
    public async Task A_second_start_fails_and_changes_nothing()
    {
        var machine = NewMachine();
        await machine.Start(default);
        var state = machine.CurrentState;
        _journal.Calls.Clear();

        var error = await Assert.ThrowsAsync<RuntimeStateMachineException>(() => machine.Start(default));

        Assert.Equal("'StateMachine<TestTrigger>' is already started.", error.Message);
        Assert.Same(state, machine.CurrentState);
        // An empty journal shows that the rejected start neither entered a state again nor
        // disposed the running one.
        Assert.Empty(_journal.Calls);
    }

    [Fact]
    public async Task A_trigger_the_current_state_lacks_fails_before_any_exit()
    {
        var machine = NewMachine();
        machine.AddHook(new RecordingHook(_journal, "H"));
        await machine.Start(default);
        var state = machine.CurrentState;
        _journal.Calls.Clear();

        // ToA is allowed from StateB only, so the lookup fails while the machine is in StateA. It
        // has to fail before the exit phase, or the machine would be left without a usable state.
        var error = await Assert.ThrowsAsync<ArgumentException>(() => machine.Fire(TestTrigger.ToA, default));

        Assert.Equal("State 'StateA' is not configured for 'TestTrigger.ToA' trigger.", error.Message);
        Assert.Same(state, machine.CurrentState);
        Assert.Empty(_journal.Calls);
    }

    [Fact]
    public async Task A_current_state_without_configuration_fails_with_its_name()
    {
        var machine = _container.GetRequiredService<StateMachine<TestTrigger>>();
        machine.SetInitialState<StateA>().Configure<StateA>().AllowTransition<NumberState>(TestTrigger.ToPayloaded);
        await machine.Start(default);
        // Entering NumberState works although it was never configured, because a transition needs
        // the configuration of the state it leaves. The gap shows only at the next Fire, whose
        // message therefore names NumberState.
        await machine.Fire(TestTrigger.ToPayloaded, 3, default);

        var error = await Assert.ThrowsAsync<ArgumentException>(() => machine.Fire(TestTrigger.ToA, default));

        Assert.Equal("State Machine 'StateMachine<TestTrigger>' has no configuration for 'NumberState' state.", error.Message);
    }

    [Fact]
    public void Allowing_one_trigger_twice_fails_at_configuration_time()
    {
        var machine = _container.GetRequiredService<StateMachine<TestTrigger>>();
        var configuration = machine.Configure<StateA>().AllowTransition<StateB>(TestTrigger.ToB);

        // The target differs from the first call, but the trigger is the key, so one trigger
        // cannot lead from StateA to two states.
        var error = Assert.Throws<ArgumentException>(() => configuration.AllowTransition<StateA>(TestTrigger.ToB));

        Assert.Equal("State 'StateA' is already configured for 'TestTrigger.ToB' trigger.", error.Message);
    }

    [Fact]
    public async Task A_payload_reaches_the_entered_state()
    {
        var machine = NewMachine();
        await machine.Start(default);
        await machine.Fire(TestTrigger.ToPayloaded, 42, default);
        Assert.Contains("NumberState.OnEnter(42)", _journal.Calls);
    }

    [Fact]
    public async Task A_payload_the_state_does_not_accept_fails_with_invalid_cast_after_the_old_state_left()
    {
        var machine = NewMachine();
        await machine.Start(default);
        var old = (StateA)machine.CurrentState!;

        // StateB takes no payload, so the string cannot be delivered. The failure comes after
        // StateA was exited and disposed, so a caller that catches it must not count on the old
        // state still being usable.
        await Assert.ThrowsAsync<InvalidCastException>(() => machine.Fire(TestTrigger.ToB, "text", default));
        Assert.True(old.IsDisposed);

        var other = NewMachine();
        await other.Start(default);
        // Here the target does take a payload, but an int, so the string fails the same way.
        await Assert.ThrowsAsync<InvalidCastException>(() => other.Fire(TestTrigger.ToPayloaded, "not a number", default));
    }

    [Fact]
    public async Task A_payloaded_state_entered_without_payload_does_nothing()
    {
        var machine = NewMachine();
        await machine.Start(default);
        // Without a payload the int overload of OnEnter is not called with a default such as 0.
        // The state becomes current all the same.
        await machine.Fire(TestTrigger.ToPayloaded, default);
        Assert.IsType<NumberState>(machine.CurrentState);
        Assert.DoesNotContain(_journal.Calls, c => c.StartsWith("NumberState.OnEnter"));
    }

    [Fact]
    public async Task A_factory_result_that_is_not_a_state_fails_with_invalid_cast_and_runs_no_hook()
    {
        var hook = new RecordingHook(_journal, "H");
        var factory = new MisbehavingFactory();
        // Built by hand, because the container would supply its own registered factory. Start
        // needs only an initial state, so no transitions are configured.
        var broken = new StateMachine<TestTrigger>(factory, NullLogger<StateMachine<TestTrigger>>.Instance);
        broken.SetInitialState<StateA>();
        broken.AddHook(hook);

        // The factory returns a plain object, so the compiler cannot catch the wrong type and the
        // machine's cast does. The cast comes before the first enter hook, which is why the
        // journal holds no "H." entry.
        await Assert.ThrowsAsync<InvalidCastException>(() => broken.Start(default));
        Assert.DoesNotContain(_journal.Calls, c => c.StartsWith("H."));
    }

    [Fact]
    public async Task Stop_gives_exit_hooks_a_null_target_and_a_stopped_machine_restarts()
    {
        var machine = NewMachine();
        var hook = new RecordingHook(_journal, "H");
        machine.AddHook(hook);
        await machine.Start(default);

        await machine.Stop(default);

        Assert.Null(machine.CurrentState);
        // Payloads compare by value, so a freshly made one can stand as the expectation. Single
        // also proves that Stop told the hook about exactly one exit.
        Assert.Equal(new HookExitPayload(typeof(StateA), null), hook.Exits.Single());
        // After Stop, Fire is refused with the same exception type as before the first Start.
        await Assert.ThrowsAsync<RuntimeStateMachineException>(() => machine.Fire(TestTrigger.ToB, default));

        await machine.Start(default);
        Assert.IsType<StateA>(machine.CurrentState);
    }

    [Fact]
    public async Task Hooks_are_attached_once_and_removing_an_absent_one_is_silent()
    {
        var machine = NewMachine();
        var hook = new RecordingHook(_journal, "H");
        // The hook has not been added yet; this call must not throw.
        machine.RemoveHook(hook);
        machine.AddHook(hook);

        var error = Assert.Throws<InvalidOperationException>(() => machine.AddHook(hook));
        Assert.Equal($"This hook already attached to the state machine {typeof(RecordingHook).FullName}", error.Message);

        machine.RemoveHook(hook);
        machine.AddHook(hook);
        await machine.Start(default);
        // Exactly one entry shows that the refused second AddHook left no duplicate and that a
        // removed hook can be attached again.
        Assert.Single(_journal.Calls, c => c == "H.OnBeforeEnter(StateA)");
    }

    [Fact]
    public async Task Unsubscribing_one_callback_keeps_the_others()
    {
        var machine = NewMachine();
        var seen = new List<string>();
        // Held in a variable because unsubscribing needs the same delegate; a second lambda with
        // the same body would not match.
        Action<IState> first = _ => seen.Add("first");
        machine.SubscribeOnStateChanged(first);
        machine.SubscribeOnStateChanged(_ => seen.Add("second"));
        machine.UnsubscribeOnStateChanged(first);

        await machine.Start(default);

        Assert.Equal(new[] { "second" }, seen);
    }

    [Fact]
    public async Task Dispose_disposes_the_current_state_without_exit_and_is_safe_before_start()
    {
        // A machine that was never started has no current state, and Dispose must cope with that.
        NewMachine().Dispose();

        var machine = NewMachine();
        await machine.Start(default);
        _journal.Calls.Clear();
        machine.Dispose();
        // The only entry is the state's Dispose. OnExit is skipped, so cleanup that must happen on
        // shutdown belongs in the state's Dispose.
        Assert.Equal(new[] { "StateA.Dispose" }, _journal.Calls);
    }

    /// <summary>
    /// Microsoft's container holds on to disposable transients that it creates until it is disposed
    /// itself. States created that way would pile up with every transition, and this test guards
    /// against it.
    /// </summary>
    [Fact]
    public async Task A_state_left_and_disposed_is_not_kept_alive_by_the_container()
    {
        var machine = NewMachine();
        var left = await StartWatchingFirstState(machine);

        await machine.Fire(TestTrigger.ToB, default);
        // The second transition also replaces StateB, so the first StateA is two steps back and a
        // reference to just the previous state would not keep it alive.
        await machine.Fire(TestTrigger.ToA, default);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(left.TryGetTarget(out _), "the first StateA is still referenced");
    }

    /// <summary>
    /// A separate method keeps the strong reference out of the test's own locals, where it could
    /// hold the state alive through the collection. Only the weak reference is returned.
    /// </summary>
    private static async Task<WeakReference<IState>> StartWatchingFirstState(StateMachine<TestTrigger> machine)
    {
        await machine.Start(default);
        return new WeakReference<IState>(machine.CurrentState!);
    }

    [Fact]
    public void Each_resolution_gives_a_new_machine_and_a_new_state()
    {
        Assert.NotSame(_container.GetRequiredService<StateMachine<TestTrigger>>(), _container.GetRequiredService<StateMachine<TestTrigger>>());
        Assert.NotSame(_container.GetRequiredService<StateA>(), _container.GetRequiredService<StateA>());
        // The factory is shared, in contrast to the machines and states, which are new on each
        // resolution.
        Assert.Same(_container.GetRequiredService<IStateFactory>(), _container.GetRequiredService<IStateFactory>());
    }

    private sealed class MisbehavingFactory : IStateFactory
    {
        /// <summary>
        /// Throwing here shows that Start goes through the overload taking a Type, since the test
        /// sees an InvalidCastException instead of this one.
        /// </summary>
        public T Create<T>() where T : IState => throw new NotSupportedException();

        public object Create(Type type) => new NotAState();
    }
}

public sealed class NotAState;
