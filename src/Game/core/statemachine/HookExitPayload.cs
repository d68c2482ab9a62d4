namespace Quorvel.Core.RuntimeStateMachine;

/// <param name="CurrentType">The run-time type of the state being left.</param>
/// <param name="TargetType">The state type entered next; null when the machine stops.</param>
public readonly record struct HookExitPayload(Type CurrentType, Type? TargetType);
