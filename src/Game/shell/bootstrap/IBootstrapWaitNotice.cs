namespace Quorvel.Core.Bootstrap.Sequence;

/// <summary>
/// Tells the player what a slow start-up step waits for and offers to play offline: the notice
/// appears after <see cref="InitializationState.WaitNoticeDelaySeconds"/> of waiting and is updated every second.
/// </summary>
public interface IBootstrapWaitNotice
{
    /// <summary>Shows or updates the notice; <paramref name="playOffline"/> is called when the player chooses to play offline.</summary>
    void ShowWaiting(string text, Action playOffline);

    void HideWaiting();

    /// <summary>Says where start-up stands, in a line that stays until the preloader goes (playing offline, for one).</summary>
    void ShowStatus(string text);
}
