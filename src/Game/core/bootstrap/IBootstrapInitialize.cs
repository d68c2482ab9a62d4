namespace Quorvel.Core.Bootstrap;

/// <summary>A start-up step of the game's own group: all of them run together once the outside services are up.</summary>
public interface IBootstrapInitialize
{
    Task Initialize(CancellationToken cancellationToken);
}
