namespace Quorvel.Core.Root;

/// <summary>How root states ask for the next root state; the root controller turns each request into a trigger.</summary>
public interface IChangeRootStateNotifier
{
    event Action RequestedInitializationCompleted;

    event Action<MenuStatePayload> RequestedMainMenu;

    event Action<CoreStatePayload> RequestedCoreGame;

    event Action<WinStatePayload> RequestedWinGame;

    event Action RequestedUserDeletion;

    void RequestInitializationCompleted();

    void RequestMainMenu(MenuStatePayload payload);

    void RequestCoreGame(CoreStatePayload payload);

    void RequestWinGame(WinStatePayload payload);

    void RequestUserDeletion();
}
