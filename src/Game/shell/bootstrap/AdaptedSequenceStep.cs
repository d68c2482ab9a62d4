namespace Quorvel.Core.Bootstrap.Sequence;

/// <summary>Runs a step class that is not itself an <see cref="IInitialSequenceStep"/> through the given call.</summary>
public sealed class AdaptedSequenceStep<TStep> : IInitialSequenceStep where TStep : class
{
    private readonly TStep _step;
    private readonly Func<TStep, CancellationToken, Task> _run;

    public AdaptedSequenceStep(TStep step, Func<TStep, CancellationToken, Task> run, string? waitingFor = null)
    {
        _step = step;
        _run = run;
        WaitingFor = waitingFor;
    }

    public string? WaitingFor { get; }

    public TStep Step => _step;

    public Task Initialize(CancellationToken cancellationToken) => _run(_step, cancellationToken);

    public override string ToString() => typeof(TStep).Name;
}
