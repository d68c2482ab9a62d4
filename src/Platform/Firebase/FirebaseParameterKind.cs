/*
 * Selects which of a FirebaseParameter's value fields is in use.
 */
namespace Quorvel.Platform.Firebase;

public enum FirebaseParameterKind
{
    Integer,
    Double,
    Text,
}
