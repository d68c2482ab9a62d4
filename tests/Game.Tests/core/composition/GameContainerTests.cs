/*
 * Exercises GameContainer.Build on small service collections, each filled by the test that uses
 * it. One group of tests expects a CompositionException and reads its Problems or Message for the
 * name of the contract at fault; the other takes the built provider and compares the instances it
 * hands out. The nested types serve as bindings, and Resource and Product also log their disposal
 * into a shared list. Objects made through Factory belong to the DisposableStack given to Create,
 * so disposing that stack ends them while the provider lives on.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Disposables;
using Quorvel.Core.Installers;

namespace Quorvel.Tests.Shell.Composition;

public sealed class GameContainerTests
{
    public interface IService;

    public interface IOther;

    public sealed class Service : IService, IOther;

    /// <summary>
    /// In the tests IOther is bound through Service and IMissing is not bound at all, so the error
    /// has to single out one of the two constructor parameters.
    /// </summary>
    public sealed class NeedsMissing(IOther other, IMissing missing)
    {
        public IOther Other { get; } = other;
        public IMissing Missing { get; } = missing;
    }

    public interface IMissing;

    public interface ICollected;

    /// <summary>A per-request disposable dependency, as an asset provider is; records what was disposed, in order.</summary>
    public sealed class Resource(List<string> disposed) : IDisposable
    {
        public void Dispose() => disposed.Add("resource");
    }

    /// <summary>
    /// Product and the Resource it holds write to the same list, so the order of the entries is the
    /// order of disposal.
    /// </summary>
    public sealed class Product(Resource resource, List<string> disposed) : IDisposable
    {
        public Resource Resource { get; } = resource;

        public void Dispose() => disposed.Add("product");
    }

    public sealed class First : ICollected;

    public sealed class Second : ICollected;

    [Fact]
    public void A_contract_bound_twice_fails_with_its_name()
    {
        var services = new ServiceCollection();
        services.BindInterfacesTo<Service>();
        // BindInterfacesTo has already bound IService to Service, so this second registration
        // brings the count to the 2 that the message must report.
        services.AddSingleton<IService, Service>();

        var error = Assert.Throws<CompositionException>(() => GameContainer.Build(services));

        Assert.Contains(error.Problems, p => p.Contains(typeof(IService).FullName!) && p.Contains("bound 2 times"));
    }

    [Theory]
    [InlineData("under interfaces")]
    [InlineData("factory")]
    [InlineData("type")]
    public void A_dependency_nobody_binds_fails_naming_the_class_and_the_missing_contract(string binding)
    {
        var services = new ServiceCollection();
        services.BindInterfacesTo<Service>();
        // The same class is registered by three routes, because a missing dependency must be found
        // whichever way the class was bound. The "type" case takes the discard arm.
        _ = binding switch
        {
            "under interfaces" => services.BindInterfacesAndSelfTo<NeedsMissing>(),
            "factory" => services.BindFactory<NeedsMissing>(),
            _ => services.AddSingleton<NeedsMissing>(),
        };

        var error = Assert.Throws<CompositionException>(() => GameContainer.Build(services));

        Assert.Contains(nameof(NeedsMissing), error.Message);
        Assert.Contains(typeof(IMissing).FullName!, error.Message);
    }

    [Fact]
    public void Types_of_every_namespace_of_ours_are_checked()
    {
        var services = new ServiceCollection();
        // Both faults sit in one collection, a contract bound twice and a class with an unbound
        // parameter, and the two assertions read the same exception. Build therefore has to gather
        // its problems instead of stopping at the first.
        services.BindInterfacesTo<com.quorvel.probe.ModuleService>();
        services.AddSingleton<com.quorvel.probe.IModuleService, com.quorvel.probe.ModuleService>();
        services.AddSingleton<global::Core.Game.Probe.NeedsUnbound>();

        var error = Assert.Throws<CompositionException>(() => GameContainer.Build(services));

        Assert.Contains(error.Problems, p => p.Contains(typeof(com.quorvel.probe.IModuleService).FullName!) && p.Contains("bound 2 times"));
        Assert.Contains(error.Problems, p => p.Contains(nameof(global::Core.Game.Probe.NeedsUnbound)) && p.Contains(typeof(global::Core.Game.Probe.IUnbound).FullName!));
    }

    [Fact]
    public void A_declared_collection_may_be_bound_many_times_and_is_injected_whole()
    {
        var services = new ServiceCollection();
        // This declaration is what lets ICollected have two bindings; a contract bound twice
        // without it is refused, as IService is in the first test.
        services.DeclareCollection<ICollected>();
        services.BindInterfacesTo<First>(ServiceLifetime.Transient);
        services.BindInterfacesTo<Second>(ServiceLifetime.Transient);

        using var provider = GameContainer.Build(services);

        // Assert.Equal compares the sequences item by item, so First must come before Second, in
        // the order of binding.
        Assert.Equal(new[] { typeof(First), typeof(Second) }, provider.GetServices<ICollected>().Select(c => c.GetType()));
    }

    [Fact]
    public void Lifetimes_hold_single_shared_per_request_new_factory_new_per_call()
    {
        var services = new ServiceCollection();
        services.BindInterfacesTo<Service>();
        // IService is already bound as a shared service above. The factory is resolved as
        // Factory<IService>, a different contract, so the two do not count as a duplicate.
        services.BindFactory<IService, Service>();
        services.BindFromMethod<First>(_ => new First());
        using var provider = GameContainer.Build(services);

        // Service is reached through two interfaces, yet one instance must stand behind both.
        Assert.Same(provider.GetRequiredService<IService>(), provider.GetRequiredService<IOther>());
        var factory = provider.GetRequiredService<Factory<IService>>();
        using var owner = new DisposableStack();
        // Two calls with the same owner still give two objects; the owner decides when they are
        // disposed, not whether they are shared.
        Assert.NotSame(factory.Create(owner), factory.Create(owner));
        Assert.NotSame(provider.GetRequiredService<First>(), provider.GetRequiredService<First>());
    }

    [Fact]
    public void A_factory_makes_each_object_in_a_scope_that_its_owner_disposes_and_the_root_does_not_keep()
    {
        var disposed = new List<string>();
        var services = new ServiceCollection();
        // Registering the list lets the container inject it into both Resource and Product, so
        // their entries land in the list this test reads.
        services.AddSingleton(disposed);
        services.AddTransient<Resource>();
        services.BindFactory<Product>();
        using var provider = GameContainer.Build(services);
        var factory = provider.GetRequiredService<Factory<Product>>();

        var owner = new DisposableStack();
        // Only a weak reference comes back, so the test itself does not keep the resource alive.
        var first = MakeAndForget(factory, owner);
        owner.Dispose();

        // The product goes before the resource it depends on, and both go while the provider is
        // still open.
        Assert.Equal(["product", "resource"], disposed);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // A root container that tracked the disposable Resource would keep it reachable until the
        // provider is disposed, and every object made would pile up there. The provider is still
        // alive here, so a collected target shows that it holds no reference.
        Assert.False(first.TryGetTarget(out _), "the root container still holds the resource the factory made");
    }

    /// <summary>
    /// Without inlining, the temporary references to the product and its resource end with this
    /// method's frame. Inlined into the test, they could stay alive there and make the collection
    /// check fail.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Resource> MakeAndForget(Factory<Product> factory, DisposableStack owner) =>
        new(factory.Create(owner).Resource);
}
