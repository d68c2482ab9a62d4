/*
 * Adds listeners for application events at a given priority level and removes them again.
 */
namespace Quorvel.Core.ApplicationEvents;

public interface IApplicationEventsListenerCollector
{
    void AddListener(IApplicationEventsListener listener, ListenerPriorityLevel priorityLevel);

    void RemoveListener(IApplicationEventsListener listener);
}
