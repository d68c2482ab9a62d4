using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.Core.Installers;

/// <summary>An injectable factory: each <see cref="Create"/> makes a new object with its dependencies.</summary>
public sealed class Factory<T> where T : class
{
    private readonly Func<T> _create;

    public Factory(Func<T> create)
    {
        _create = create;
    }

    public T Create() => _create();

    internal static Factory<T> For<TImpl>(IServiceProvider container) where TImpl : class, T
        => new(() => ActivatorUtilities.CreateInstance<TImpl>(container));
}
