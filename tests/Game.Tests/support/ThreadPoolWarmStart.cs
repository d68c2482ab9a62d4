using System.Runtime.CompilerServices;

namespace Quorvel.Tests.Support;

/// <summary>
/// Test classes run in parallel and each holds a pool thread while it steps its host, so the file and socket
/// work of a start-up could wait for the pool to grow a thread at a time and run out of its real-time grace.
/// Starting with enough threads keeps those waits short on a busy machine.
/// </summary>
internal static class ThreadPoolWarmStart
{
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        var wanted = Math.Max(workers, Environment.ProcessorCount * 4);
        ThreadPool.SetMinThreads(wanted, Math.Max(io, wanted));
    }
}
