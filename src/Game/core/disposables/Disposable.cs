/*
 * Adapts a callback to IDisposable; with a null callback, disposing does nothing.
 */
namespace Quorvel.Core.Disposables;

/// <summary>Runs an action when disposed.</summary>
public sealed class Disposable : IDisposable
{
    private readonly Action? _action;

    public Disposable(Action? action)
    {
        _action = action;
    }

    /// <summary>
    /// Each call invokes the action again.
    /// </summary>
    public void Dispose() => _action?.Invoke();
}
