/*
 * Builds names by recursion: each type argument goes through Plain again, so nested generics are
 * spelled out too.
 */
namespace Quorvel.Core.RuntimeStateMachine;

/// <summary>Readable type names for messages: "StateMachine&lt;RootStateMachineTrigger&gt;" rather than "StateMachine`1".</summary>
public static class TypeNames
{
    public static string Plain(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`');
        // A type nested in a generic one can be generic without a backtick of its own, and keeps
        // its whole name.
        if (tick >= 0) name = name[..tick];
        return name + "<" + string.Join(", ", type.GetGenericArguments().Select(Plain)) + ">";
    }
}
