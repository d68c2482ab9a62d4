/*
 * Decouples the states that ask for a transition from the listener that performs it. A request
 * runs the handlers on the caller's thread and returns after them, so an exception in a handler
 * reaches the requester. Nothing is queued, so listeners must subscribe before the request is
 * made.
 */
namespace Quorvel.Core.Root;

/// <summary>Raises each request synchronously to whoever listens; a request nobody listens to is dropped.</summary>
public sealed class ChangeRootStateNotifier : IChangeRootStateNotifier
{
    public event Action? RequestedInitializationCompleted;

    public event Action<MenuStatePayload>? RequestedMainMenu;

    public event Action<CoreStatePayload>? RequestedCoreGame;

    public event Action<WinStatePayload>? RequestedWinGame;

    public event Action? RequestedUserDeletion;

    public void RequestInitializationCompleted() => RequestedInitializationCompleted?.Invoke();

    public void RequestMainMenu(MenuStatePayload payload) => RequestedMainMenu?.Invoke(payload);

    public void RequestCoreGame(CoreStatePayload payload) => RequestedCoreGame?.Invoke(payload);

    public void RequestWinGame(WinStatePayload payload) => RequestedWinGame?.Invoke(payload);

    public void RequestUserDeletion() => RequestedUserDeletion?.Invoke();
}
