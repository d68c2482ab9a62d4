/*
 * Each value is an index into the invoker's tier array, so lower numbers are told first.
 */
namespace Quorvel.Core.ApplicationEvents;

public enum ListenerPriorityLevel
{
    High = 0,
    Normal = 1,
    Low = 2,
}
