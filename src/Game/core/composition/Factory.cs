using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Disposables;

namespace Quorvel.Core.Installers;

/// <summary>
/// An injectable factory: each <see cref="Create"/> makes a new object with its dependencies, in a scope of its own
/// that the object's owner disposes. (The root container would keep every disposable it made for the object, its
/// asset provider say, until the game ends.)
/// </summary>
public sealed class Factory<T> where T : class
{
    private readonly Func<IServiceProvider, T> _create;
    private readonly IServiceScopeFactory _scopes;

    private Factory(Func<IServiceProvider, T> create, IServiceScopeFactory scopes)
    {
        _create = create;
        _scopes = scopes;
    }

    /// <summary>
    /// Makes a new object. Its scope goes onto <paramref name="owner"/>, then the object itself when it is disposable,
    /// so the owner's disposal disposes the object first and then what the scope made for it.
    /// </summary>
    public T Create(DisposableStack owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var scope = owner.Push(_scopes.CreateScope());
        var made = _create(scope.ServiceProvider);
        if (made is IDisposable disposable) owner.Push(disposable);
        return made;
    }

    internal static Factory<T> For<TImpl>(IServiceProvider container) where TImpl : class, T
        => new(scoped => ActivatorUtilities.CreateInstance<TImpl>(scoped), container.GetRequiredService<IServiceScopeFactory>());
}
