using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.Core.Installers;

/// <summary>
/// Binding verbs over <see cref="IServiceCollection"/>: "under its interfaces" makes one implementation
/// reachable through every interface it implements (one shared object for a single lifetime) and, for
/// the "and self" form, through its own class too.
/// </summary>
public static class BindingExtensions
{
    public static IServiceCollection Install(this IServiceCollection services, IInstaller installer)
    {
        installer.InstallBindings(services);
        return services;
    }

    public static IServiceCollection BindInterfacesTo<TImpl>(this IServiceCollection services,
        ServiceLifetime lifetime = ServiceLifetime.Singleton) where TImpl : class
        => Bind<TImpl>(services, lifetime, includeSelf: false);

    public static IServiceCollection BindInterfacesAndSelfTo<TImpl>(this IServiceCollection services,
        ServiceLifetime lifetime = ServiceLifetime.Singleton) where TImpl : class
        => Bind<TImpl>(services, lifetime, includeSelf: true);

    /// <summary>The contracts an implementation is reachable by when bound under its interfaces.</summary>
    public static IEnumerable<Type> BindableInterfaces(Type implementation)
        => implementation.GetInterfaces().Where(i => i != typeof(IDisposable) && i != typeof(IAsyncDisposable));

    private static IServiceCollection Bind<TImpl>(IServiceCollection services, ServiceLifetime lifetime, bool includeSelf)
        where TImpl : class
    {
        var contracts = BindableInterfaces(typeof(TImpl)).ToList();
        if (includeSelf)
            contracts.Insert(0, typeof(TImpl));

        if (lifetime == ServiceLifetime.Singleton)
        {
            services.AddSingleton<SharedInstance<TImpl>>();
            foreach (var contract in contracts)
                services.AddSingleton(contract, sp => sp.GetRequiredService<SharedInstance<TImpl>>().Value);
        }
        else
        {
            foreach (var contract in contracts)
                services.Add(new ServiceDescriptor(contract, sp => ActivatorUtilities.CreateInstance<TImpl>(sp), lifetime));
        }
        return services;
    }

    /// <summary>Holds the one object that several contracts of a single binding share.</summary>
    internal sealed class SharedInstance<TImpl>(IServiceProvider provider) : IDisposable where TImpl : class
    {
        private readonly Lazy<TImpl> _value = new(() => ActivatorUtilities.CreateInstance<TImpl>(provider));

        public TImpl Value => _value.Value;

        public void Dispose()
        {
            if (_value.IsValueCreated && _value.Value is IDisposable disposable)
                disposable.Dispose();
        }
    }
}
