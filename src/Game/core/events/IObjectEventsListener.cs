namespace Quorvel.Core.ApplicationEvents;

/// <summary>The engine's pause and focus notifications.</summary>
public interface IObjectEventsListener
{
    event Action<bool> ApplicationPause;

    event Action<bool> ApplicationFocus;
}
