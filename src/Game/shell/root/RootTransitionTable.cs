using Quorvel.Core.Bootstrap;
using Quorvel.Core.RuntimeStateMachine;
using Quorvel.Core.Bootstrap.Sequence;

namespace Quorvel.Core.Root.Flow;

/// <summary>
/// The root flow's transitions. Rows and targets name roles; a role no module has filled yet is left out,
/// so firing towards it fails in the machine as a trigger the current state is not configured for.
/// </summary>
public static class RootTransitionTable
{
    private static readonly (RootStateRole? From, RootStateMachineTrigger Trigger, RootStateRole To)[] Rows =
    {
        (null, RootStateMachineTrigger.MainMenu, RootStateRole.MainMenu),
        (null, RootStateMachineTrigger.Game, RootStateRole.CoreGame),
        (RootStateRole.MainMenu, RootStateMachineTrigger.MainMenu, RootStateRole.MainMenu),
        (RootStateRole.MainMenu, RootStateMachineTrigger.Game, RootStateRole.CoreGame),
        (RootStateRole.MainMenu, RootStateMachineTrigger.UserDeletion, RootStateRole.UserDataDeletion),
        (RootStateRole.CoreGame, RootStateMachineTrigger.MainMenu, RootStateRole.MainMenu),
        (RootStateRole.CoreGame, RootStateMachineTrigger.Game, RootStateRole.CoreGame),
        (RootStateRole.CoreGame, RootStateMachineTrigger.WinScreen, RootStateRole.WinGame),
        (RootStateRole.CoreGame, RootStateMachineTrigger.UserDeletion, RootStateRole.UserDataDeletion),
        (RootStateRole.WinGame, RootStateMachineTrigger.MainMenu, RootStateRole.MainMenu),
        (RootStateRole.WinGame, RootStateMachineTrigger.Game, RootStateRole.CoreGame),
        (RootStateRole.UserDataDeletion, RootStateMachineTrigger.MainMenu, RootStateRole.MainMenu),
        (RootStateRole.UserDataDeletion, RootStateMachineTrigger.Game, RootStateRole.CoreGame),
    };

    /// <summary>Sets <see cref="InitializationState"/> as the initial state and configures every row whose states exist.</summary>
    public static void Configure(StateMachine<RootStateMachineTrigger> machine, IEnumerable<RootStateRegistration> registrations)
    {
        var byRole = new Dictionary<RootStateRole, Type>();
        foreach (var registration in registrations)
        {
            if (!byRole.TryAdd(registration.Role, registration.StateType))
                throw new InvalidOperationException(
                    $"Root role {registration.Role} is played by both {byRole[registration.Role].Name} and {registration.StateType.Name}");
        }

        machine.SetInitialState<InitializationState>();
        foreach (var (from, trigger, to) in Rows)
        {
            Type? source = from == null ? typeof(InitializationState) : byRole.GetValueOrDefault(from.Value);
            if (source == null || !byRole.TryGetValue(to, out var target)) continue;
            machine.Configure(source).AllowTransition(trigger, target);
        }
    }
}
