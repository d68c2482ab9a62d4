/*
 * Grades log messages from Verbose to Assert for FirebaseApp.LogLevel.
 */
namespace Quorvel.Platform.Firebase;

public enum FirebaseLogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
    Assert,
}
