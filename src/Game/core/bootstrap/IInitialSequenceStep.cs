namespace Quorvel.Core.Bootstrap;

/// <summary>An outside service brought up at start-up, one after another in the sequence's order.</summary>
public interface IInitialSequenceStep
{
    Task Initialize(CancellationToken cancellationToken);
}
