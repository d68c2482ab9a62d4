/*
 * Keeps one current state and moves to another when a trigger fires. SetInitialState and Configure
 * come first and fill a table of allowed transitions per state type. Start then enters the initial
 * state, while Fire looks its trigger up under the current state and enters the target found
 * there. Both end in Enter, which exits and disposes the old state before it creates the new one;
 * Stop only exits. No lock guards the current state, the hooks or the table.
 */
using Microsoft.Extensions.Logging;

namespace Quorvel.Core.RuntimeStateMachine;

/// <summary>
/// An asynchronous state machine driven by triggers of <typeparamref name="TTrigger"/>. States are created
/// from the factory on each entry and disposed after each exit; hooks are awaited around every exit and
/// enter. Transitions are not serialised: callers keep to one at a time.
/// </summary>
public sealed class StateMachine<TTrigger> : IStateMachine, IDisposable where TTrigger : struct, Enum
{
    /// <summary>
    /// Fire looks up the run-time type of the current state, so a state that the factory creates as
    /// a subclass of the requested type needs its transitions configured under the subclass.
    /// </summary>
    private readonly Dictionary<Type, StateConfiguration> _configurations = new();
    private readonly IStateFactory _factory;
    private readonly ILogger _logger;
    private readonly List<IStateMachineHook> _hooks = new();
    private Type? _initialStateType;
    /// <summary>
    /// Set before the initial state is entered and cleared only by Stop, so after a Start that
    /// failed in entering, Stop must run before the next Start.
    /// </summary>
    private bool _isStarted;
    private Action<IState>? _onStateChanged;

    public StateMachine(IStateFactory plainClassFactory, ILogger<StateMachine<TTrigger>> logger)
    {
        _factory = plainClassFactory;
        _logger = logger;
    }

    public IState? CurrentState { get; private set; }

    private string MachineName => TypeNames.Plain(GetType());

    public StateMachine<TTrigger> SetInitialState<T>() where T : IState
    {
        // Gives the initial state an entry even if it has no transitions, so a trigger fired there
        // is reported as not configured rather than the state as unknown.
        Configure<T>();
        _initialStateType = typeof(T);
        return this;
    }

    public StateConfiguration Configure<T>() where T : IState => Configure(typeof(T));

    /// <summary>The configuration of a state type given at run time; it must be an <see cref="IState"/>.</summary>
    public StateConfiguration Configure(Type stateType)
    {
        if (!typeof(IState).IsAssignableFrom(stateType))
            throw new ArgumentException($"'{stateType.Name}' is not a state.", nameof(stateType));
        // Asking for the same type again returns the same object, so transitions from several
        // calls add up.
        if (!_configurations.TryGetValue(stateType, out var configuration))
        {
            configuration = new StateConfiguration();
            _configurations[stateType] = configuration;
        }
        return configuration;
    }

    public async Task Start(CancellationToken cancellationToken)
    {
        var initial = BeginStart();
        await Enter(initial, cancellationToken);
    }

    public async Task Start<TPayload>(TPayload payload, CancellationToken cancellationToken)
    {
        var initial = BeginStart();
        await Enter(initial, payload, cancellationToken);
    }

    /// <summary>
    /// The null target tells hooks that no state follows. Clearing CurrentState makes Fire throw
    /// until the next Start, which can reuse the configuration and hooks. On a machine without a
    /// current state the exit is skipped.
    /// </summary>
    public async Task Stop(CancellationToken cancellationToken)
    {
        await ExitCurrentState(null, cancellationToken);
        CurrentState = null;
        _isStarted = false;
    }

    public Task Fire(TTrigger trigger, CancellationToken cancellationToken) => FireInternal(trigger, cancellationToken);

    public Task Fire<TPayload>(TTrigger trigger, TPayload payload, CancellationToken cancellationToken)
        => FireInternal(trigger, payload, cancellationToken);

    /// <summary>
    /// Hooks are called in the order they were added; a duplicate is refused because it would be
    /// called twice at each step.
    /// </summary>
    public void AddHook(IStateMachineHook hook)
    {
        if (_hooks.Contains(hook))
            throw new InvalidOperationException($"This hook already attached to the state machine {hook.GetType().FullName}");
        _hooks.Add(hook);
    }

    public void RemoveHook(IStateMachineHook hook) => _hooks.Remove(hook);

    public void SubscribeOnStateChanged(Action<IState> callback) => _onStateChanged += callback;

    public void UnsubscribeOnStateChanged(Action<IState> callback) => _onStateChanged -= callback;

    /// <summary>
    /// Disposes the current state without OnExit or hooks. An orderly end is Stop, which leaves
    /// nothing here to dispose.
    /// </summary>
    public void Dispose() => CurrentState?.Dispose();

    /// <summary>
    /// Both checks come before the flag is set, so a refused start leaves the machine as it was.
    /// </summary>
    private Type BeginStart()
    {
        if (_isStarted)
            throw new RuntimeStateMachineException($"'{MachineName}' is already started.");
        if (_initialStateType == null)
            throw new RuntimeStateMachineException($"'{MachineName}' has no initial state. Use 'SetInitialState' method");
        _logger.LogDebug("State machine with trigger type: {0} has been started", typeof(TTrigger).Name);
        _isStarted = true;
        return _initialStateType;
    }

    /// <summary>
    /// The target is looked up before the current state is touched, so a trigger that is not
    /// allowed throws and the machine stays where it is.
    /// </summary>
    private async Task FireInternal(TTrigger trigger, CancellationToken ct)
    {
        var target = VerifyAndReturnStateType(trigger);
        if (target == null) return;
        LogTransition(target);
        await Enter(target, ct);
    }

    private async Task FireInternal<TPayload>(TTrigger trigger, TPayload payload, CancellationToken ct)
    {
        var target = VerifyAndReturnStateType(trigger);
        if (target == null) return;
        LogTransition(target);
        await Enter(target, payload, ct);
    }

    private void LogTransition(Type target)
        => _logger.LogDebug("For state machine with trigger type: {0} triggered transition to the state: {1}",
            typeof(TTrigger).Name, target.Name);

    private Type? VerifyAndReturnStateType(TTrigger trigger)
    {
        var current = CurrentState
            ?? throw new RuntimeStateMachineException($"State Machine '{MachineName}' is not initialized. Use 'Start' method");
        var currentName = current.GetType().Name;
        if (!_configurations.TryGetValue(current.GetType(), out var configuration))
            throw new ArgumentException($"State Machine '{MachineName}' has no configuration for '{currentName}' state.");
        if (!configuration.TryGetTargetStateType(trigger, out var target))
            throw new ArgumentException($"State '{currentName}' is not configured for '{TriggerName(trigger)}' trigger.");
        return target;
    }

    /// <summary>
    /// Going from A to B runs in this order: OnBeforeExit, A.OnExit, OnAfterExit, A.Dispose,
    /// creation of B, OnBeforeEnter, B.OnEnter, OnAfterEnter, then the state-changed callbacks. The
    /// created state must be an IPureState, or the cast throws.
    /// </summary>
    private async Task Enter(Type stateType, CancellationToken ct)
    {
        await ExitCurrentState(stateType, ct);
        var state = (IPureState)(IState)_factory.Create(stateType);
        // Assigned before the hooks and OnEnter, so code they call already sees the new state; it
        // also stays current if one of them throws.
        CurrentState = state;
        var payload = new HookEnterPayload(stateType);
        // Iterating over a copy lets a hook add or remove hooks during its call; the change counts
        // from the next round of calls.
        foreach (var hook in _hooks.ToArray()) await hook.OnBeforeEnter(payload, ct);
        await state.OnEnter(ct);
        foreach (var hook in _hooks.ToArray()) await hook.OnAfterEnter(payload, ct);
        // Callbacks run synchronously and last, so an exception in one reaches the caller of Start
        // or Fire after the state has been entered.
        _onStateChanged?.Invoke(CurrentState);
    }

    /// <summary>
    /// Same order as the entry without a payload, but the state must accept TPayload. The interface
    /// is contravariant, so a state declared for a base class can also take a payload of a derived
    /// class.
    /// </summary>
    private async Task Enter<TPayload>(Type stateType, TPayload statePayload, CancellationToken ct)
    {
        await ExitCurrentState(stateType, ct);
        var state = (IPayloadedState<TPayload>)(IState)_factory.Create(stateType);
        CurrentState = state;
        var payload = new HookEnterPayload(stateType);
        foreach (var hook in _hooks.ToArray()) await hook.OnBeforeEnter(payload, ct);
        await state.OnEnter(statePayload, ct);
        foreach (var hook in _hooks.ToArray()) await hook.OnAfterEnter(payload, ct);
        _onStateChanged?.Invoke(CurrentState);
    }

    /// <summary>
    /// Does nothing on the first start, when there is no state to leave. Dispose comes last because
    /// OnExit still needs a live state. CurrentState is not reset here: Enter replaces it and Stop
    /// clears it.
    /// </summary>
    private async Task ExitCurrentState(Type? targetType, CancellationToken ct)
    {
        var current = CurrentState;
        if (current == null) return;
        var payload = new HookExitPayload(current.GetType(), targetType);
        foreach (var hook in _hooks.ToArray()) await hook.OnBeforeExit(payload, ct);
        await current.OnExit(ct);
        foreach (var hook in _hooks.ToArray()) await hook.OnAfterExit(payload, ct);
        current.Dispose();
    }

    private static string TriggerName(TTrigger trigger) => typeof(TTrigger).Name + "." + trigger;

    /// <summary>The transitions allowed out of one state: each trigger leads to exactly one target type.</summary>
    public sealed class StateConfiguration
    {
        private readonly Dictionary<TTrigger, Type> _stateTypeByTrigger = new();

        public StateConfiguration AllowTransition<T>(TTrigger trigger) where T : IState
            => AllowTransition(trigger, typeof(T));

        /// <summary>
        /// A trigger can be mapped once per state; a second mapping throws, even to the same
        /// target, instead of replacing the first.
        /// </summary>
        public StateConfiguration AllowTransition(TTrigger trigger, Type stateType)
        {
            if (!typeof(IState).IsAssignableFrom(stateType))
                throw new ArgumentException($"'{stateType.Name}' is not a state.", nameof(stateType));
            if (_stateTypeByTrigger.ContainsKey(trigger))
                throw new ArgumentException($"State '{stateType.Name}' is already configured for '{TriggerName(trigger)}' trigger.");
            _stateTypeByTrigger[trigger] = stateType;
            return this;
        }

        /// <summary>
        /// When the result is false the out value is null despite its declared type, so read it
        /// only after true.
        /// </summary>
        public bool TryGetTargetStateType(TTrigger trigger, out Type stateType)
            => _stateTypeByTrigger.TryGetValue(trigger, out stateType!);
    }
}
