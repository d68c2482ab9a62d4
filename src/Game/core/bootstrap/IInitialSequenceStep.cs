namespace Quorvel.Core.Bootstrap;

/// <summary>An outside service brought up at start-up, one after another in the sequence's order.</summary>
public interface IInitialSequenceStep
{
    Task Initialize(CancellationToken cancellationToken);

    /// <summary>
    /// What the step waits for when it is slow, as the preloader says it ("the login server"); null for a step that does
    /// not wait for the network. Such a step is given a token that "Play offline" cancels, and must then go on as when
    /// no server answers.
    /// </summary>
    string? WaitingFor => null;
}
