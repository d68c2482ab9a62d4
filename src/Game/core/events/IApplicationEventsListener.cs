namespace Quorvel.Core.ApplicationEvents;

/// <summary>Told when the application pauses or resumes and when it loses or regains focus.</summary>
public interface IApplicationEventsListener
{
    Task OnPause(bool isPause, CancellationToken cancellationToken) => Task.CompletedTask;

    Task OnFocus(bool isFocus, CancellationToken cancellationToken) => Task.CompletedTask;
}
