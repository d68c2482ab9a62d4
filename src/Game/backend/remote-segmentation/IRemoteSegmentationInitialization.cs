namespace Quorvel.Service.Remote.Segmentation.Api;

public interface IRemoteSegmentationInitialization<T>
{
    /// <summary>Raised at the end of each fetch.</summary>
    event Action<ConfigUpdateResult> ConfigUpdated;

    /// <summary>Puts the defaults in force, then the cached configuration over them when there is one.</summary>
    Task Initialize(T data);

    /// <summary>Refreshes the configuration from the backend; true when an answer arrived.</summary>
    Task<bool> Fetch(CancellationToken cancellationToken);

    /// <summary>Deletes the cached configuration.</summary>
    void Clear();
}
