/*
 * Outcome of one configuration fetch, handed to the subscribers of ConfigUpdated.
 */
namespace Quorvel.Service.Remote.Segmentation.Api;

public enum ConfigUpdateResult
{
    Success = 0,
    Error = 1,
}
