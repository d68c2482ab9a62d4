/*
 * Describes a failure by kind, code and message, compared by value.
 */
using Quorvel.Service.HTTP.Api.Service;

namespace Quorvel.Service.HTTP.Authorized.Internal.Service;

public readonly record struct ErrorInfo(ErrorType Type, string Code, string Message)
{
    /// <summary>
    /// Not the same as default(ErrorInfo), whose Code and Message are null instead of empty.
    /// </summary>
    public static ErrorInfo None { get; } = new(ErrorType.None, "", "");
}
