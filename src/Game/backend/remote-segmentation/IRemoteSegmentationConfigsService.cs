namespace Quorvel.Service.Remote.Segmentation.Api;

public interface IRemoteSegmentationConfigsService<out T>
{
    /// <summary>The configuration in force: one object throughout, updated in place.</summary>
    T GetConfig();
}
