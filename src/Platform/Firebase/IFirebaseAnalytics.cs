/*
 * Receives named events with typed parameters; FirebaseAnalytics implements it as a file log.
 */
namespace Quorvel.Platform.Firebase;

public interface IFirebaseAnalytics
{
    void LogEvent(string name, IReadOnlyList<FirebaseParameter> parameters);
}
