namespace Quorvel.Core.Bootstrap;

/// <summary>Tells the player start-up failed and waits until they ask to try again.</summary>
public interface IBootstrapRetryPrompt
{
    Task WaitForRetry(string message, CancellationToken cancellationToken);
}
