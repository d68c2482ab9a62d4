/*
 * Carries the state type requested from the factory, which may be a base of the state created.
 */
namespace Quorvel.Core.RuntimeStateMachine;

public readonly record struct HookEnterPayload(Type TargetType);
