/*
 * Lets a caller start the data wipe and await its end.
 */
namespace Quorvel.Core.Cleanup;

public interface ICleanupHandler
{
    Task Cleanup();
}
