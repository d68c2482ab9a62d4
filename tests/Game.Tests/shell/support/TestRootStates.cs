using Quorvel.Core.Root;
using Quorvel.Core.RuntimeStateMachine;

namespace Quorvel.Tests.Shell.Support;

/// <summary>Stands in for the menu state of a later module, so the root flow can be driven past start-up.</summary>
public sealed class MainMenuState : StateBase<MenuStatePayload>
{
    public static MenuStatePayload? LastPayload { get; private set; }

    public override Task OnEnter(MenuStatePayload payload, CancellationToken cancellationToken)
    {
        LastPayload = payload;
        return Task.CompletedTask;
    }

    public override Task OnExit(CancellationToken cancellationToken) => Task.CompletedTask;

    public override void Dispose()
    {
    }
}
