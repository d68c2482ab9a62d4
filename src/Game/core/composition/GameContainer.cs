using System.Reflection;
using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.Core.Installers;

/// <summary>
/// Builds the container from the installed bindings and checks the graph before anything runs: a game
/// contract of ours bound twice (unless declared a collection) or a dependency nobody binds is a
/// <see cref="CompositionException"/> naming each problem.
/// </summary>
public static class GameContainer
{
    private static readonly Assembly EngineAssembly = typeof(Quorvel.Engine.GameEngine).Assembly;

    public static ServiceProvider Build(IServiceCollection services)
    {
        var problems = FindDoubleBindings(services);
        ServiceProvider provider;
        try
        {
            provider = services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true, ValidateScopes = true });
        }
        catch (AggregateException e)
        {
            // The missing-dependency check needs a built provider, so it does not run on this
            // path; double bindings already found are still listed.
            problems.AddRange(e.InnerExceptions.Select(inner => inner.Message));
            throw new CompositionException(problems, e);
        }

        // The container's own validation cannot look inside factory delegates, so the classes they
        // create are checked here.
        problems.AddRange(FindMissingDependencies(services, provider.GetRequiredService<IServiceProviderIsService>()));
        if (problems.Count > 0)
        {
            // The caller never receives this provider, so it must be disposed before the throw.
            provider.Dispose();
            throw new CompositionException(problems);
        }
        return provider;
    }

    /// <summary>Calls <see cref="IInitializable.Initialize"/> on every initializable, in binding order.</summary>
    public static void RunInitializables(IServiceProvider provider)
    {
        foreach (var initializable in provider.GetServices<IInitializable>())
            initializable.Initialize();
    }

    private static List<string> FindDoubleBindings(IServiceCollection services)
    {
        // These contracts may repeat. A game interface outside this set that two classes are bound
        // under forms a group of 2 and yields one problem.
        var collections = services.Select(d => d.ImplementationInstance).OfType<CollectionContract>().Select(c => c.Contract).ToHashSet();
        collections.Add(typeof(IInitializable));
        collections.Add(typeof(CollectionContract));
        collections.Add(typeof(BoundImplementation));
        return services
            .Where(d => IsGameType(d.ServiceType) && !collections.Contains(d.ServiceType))
            .GroupBy(d => d.ServiceType)
            .Where(g => g.Count() > 1)
            .Select(g => $"'{g.Key.FullName}' is bound {g.Count()} times; bind it once or declare it a collection")
            .ToList();
    }

    private static IEnumerable<string> FindMissingDependencies(IServiceCollection services, IServiceProviderIsService isService)
    {
        // Open generics are left out because their constructor parameters are not closed yet. A
        // class bound several ways is checked once, under the first binding found.
        var checkedTypes = services
            .Where(d => d.ImplementationType is { IsGenericTypeDefinition: false } && !d.ServiceType.IsGenericTypeDefinition)
            .Select(d => (Type: d.ImplementationType!, Binding: $"bound as {d.ServiceType.Name}"))
            .Concat(services.Select(d => d.ImplementationInstance).OfType<BoundImplementation>().Select(b => (Type: b.Implementation, b.Binding)))
            .Where(t => IsGameType(t.Type))
            .DistinctBy(t => t.Type);

        foreach (var (type, binding) in checkedTypes)
        {
            var constructors = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
            if (constructors.Length == 0)
            {
                yield return $"'{type.FullName}' ({binding}) has no public constructor";
                continue;
            }
            // The constructor with the fewest unmet parameters decides: if one lacks 2 and another
            // 0, the class passes.
            var missing = constructors
                .Select(c => c.GetParameters().Where(p => !CanInject(p, isService)).Select(p => p.ParameterType).ToList())
                .OrderBy(m => m.Count)
                .First();
            if (missing.Count > 0)
                yield return $"'{type.FullName}' ({binding}) needs {string.Join(", ", missing.Select(m => "'" + m.FullName + "'"))}, which nothing binds";
        }
    }

    /// <summary>
    /// A parameter with a default value passes even when nothing binds its type.
    /// </summary>
    private static bool CanInject(ParameterInfo parameter, IServiceProviderIsService isService)
        => parameter.HasDefaultValue || isService.IsService(parameter.ParameterType);

    /// <summary>
    /// A type of ours, whatever its namespace: defined in the engine or in an assembly built on it (the game, the
    /// platform stand-ins, the program, tests). Libraries never reference the engine, so their types are left to them.
    /// </summary>
    internal static bool IsGameType(Type type) => IsOurs(type.Assembly);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, bool> Ours = new();

    private static bool IsOurs(Assembly assembly) => Ours.GetOrAdd(assembly, a =>
        a == EngineAssembly || a.GetReferencedAssemblies().Any(r => AssemblyName.ReferenceMatchesDefinition(r, EngineAssembly.GetName())));
}
