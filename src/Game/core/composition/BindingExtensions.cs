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

    /// <summary>A factory of <typeparamref name="T"/>, injectable as <see cref="Factory{T}"/>.</summary>
    public static IServiceCollection BindFactory<T>(this IServiceCollection services) where T : class
        => services.BindFactory<T, T>();

    /// <summary>A factory of <typeparamref name="TContract"/> that makes <typeparamref name="TImpl"/> objects.</summary>
    public static IServiceCollection BindFactory<TContract, TImpl>(this IServiceCollection services)
        where TContract : class where TImpl : class, TContract
    {
        services.AddSingleton(sp => Factory<TContract>.For<TImpl>(sp));
        services.AddSingleton(new BoundImplementation(typeof(TImpl), $"factory of {typeof(TContract).Name}"));
        return services;
    }

    /// <summary>The contract is produced by <paramref name="method"/> on each injection (or once, for a single lifetime).</summary>
    public static IServiceCollection BindFromMethod<TContract>(this IServiceCollection services,
        Func<IServiceProvider, TContract> method, ServiceLifetime lifetime = ServiceLifetime.Transient) where TContract : class
    {
        services.Add(new ServiceDescriptor(typeof(TContract), method, lifetime));
        return services;
    }

    /// <summary>Declares <typeparamref name="TContract"/> a collection: several bindings are injected together.</summary>
    public static IServiceCollection DeclareCollection<TContract>(this IServiceCollection services)
    {
        if (!services.Any(d => d.ImplementationInstance is CollectionContract c && c.Contract == typeof(TContract)))
            services.AddSingleton(new CollectionContract(typeof(TContract)));
        return services;
    }

    /// <summary>The contracts an implementation is reachable by when bound under its interfaces.</summary>
    public static IEnumerable<Type> BindableInterfaces(Type implementation)
        => implementation.GetInterfaces().Where(i => i != typeof(IDisposable) && i != typeof(IAsyncDisposable));

    private static IServiceCollection Bind<TImpl>(IServiceCollection services, ServiceLifetime lifetime, bool includeSelf)
        where TImpl : class
    {
        var contracts = BindableInterfaces(typeof(TImpl)).ToList();
        if (includeSelf)
            contracts.Insert(0, typeof(TImpl));
        services.AddSingleton(new BoundImplementation(typeof(TImpl), includeSelf ? "under interfaces and self" : "under its interfaces"));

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

    /// <summary>
    /// Holds the one object that several contracts of a single binding share. The container disposes that object
    /// as the result of each contract it resolved, so the holder itself does not.
    /// </summary>
    internal sealed class SharedInstance<TImpl>(IServiceProvider provider) where TImpl : class
    {
        private readonly Lazy<TImpl> _value = new(() => ActivatorUtilities.CreateInstance<TImpl>(provider));

        public TImpl Value => _value.Value;
    }
}
