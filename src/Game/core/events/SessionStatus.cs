/*
 * Lets the session tracker treat a pause and a focus loss together as one trip to the background.
 */
namespace Quorvel.Core.ApplicationEvents;

public enum SessionStatus
{
    Active = 0,
    Background = 1,
}
