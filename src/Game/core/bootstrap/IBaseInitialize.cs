namespace Quorvel.Core.Bootstrap;

/// <summary>A start-up initializer run together with the others of its group, before the game's own group.</summary>
public interface IBaseInitialize
{
    Task Initialize(CancellationToken cancellationToken);
}
