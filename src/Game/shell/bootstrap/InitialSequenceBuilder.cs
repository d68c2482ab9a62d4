using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.Core.Bootstrap.Sequence;

/// <summary>
/// The ordered start-up steps. Each step class is bound per request; the list is resolved anew for every
/// consumer. A class with its own entry point joins through an adapter:
/// <c>.Step&lt;FacebookInitState&gt;((step, ct) =&gt; step.Run(ct))</c>.
/// </summary>
public sealed class InitialSequenceBuilder
{
    private readonly List<(Type StepType, Func<IServiceProvider, IInitialSequenceStep> Resolve)> _steps = new();

    public IReadOnlyList<Type> StepTypes => _steps.Select(s => s.StepType).ToList();

    public InitialSequenceBuilder Step<TStep>() where TStep : class, IInitialSequenceStep
    {
        _steps.Add((typeof(TStep), sp => sp.GetRequiredService<TStep>()));
        return this;
    }

    /// <param name="waitingFor">what the step waits for when slow (see <see cref="IInitialSequenceStep.WaitingFor"/>)</param>
    public InitialSequenceBuilder Step<TStep>(Func<TStep, CancellationToken, Task> run, string? waitingFor = null) where TStep : class
    {
        _steps.Add((typeof(TStep), sp => new AdaptedSequenceStep<TStep>(sp.GetRequiredService<TStep>(), run, waitingFor)));
        return this;
    }

    /// <summary>Binds every step class per request and the read-only list of steps in order.</summary>
    public void BindOrderedSequence(IServiceCollection services)
    {
        foreach (var stepType in _steps.Select(s => s.StepType).Distinct())
            services.AddTransient(stepType);
        var steps = _steps.ToArray();
        services.AddTransient<IReadOnlyList<IInitialSequenceStep>>(sp => steps.Select(s => s.Resolve(sp)).ToArray());
    }
}
