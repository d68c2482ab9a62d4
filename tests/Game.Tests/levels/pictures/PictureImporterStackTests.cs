using Quorvel.Core.Level.Pictures;

namespace Quorvel.Tests.Levels.Pictures;

/// <summary>The conversion's thread has room for recursion far deeper than a pool thread's stack allows.</summary>
public sealed class PictureImporterStackTests
{
    [Fact]
    public async Task A_conversion_thread_survives_recursion_that_overflows_a_pool_threads_stack()
    {
        // About 64 MB of stack: a pool thread (1.5 MB here) would end the process.
        const int depth = 400_000;
        Assert.Equal(depth, await PictureImporter.OnDeepStack(() => Descend(depth)));
        await Assert.ThrowsAsync<InvalidDataException>(() => PictureImporter.OnDeepStack<int>(() => throw new InvalidDataException("refused")));
    }

    private static int Descend(int n)
    {
        Span<byte> frame = stackalloc byte[128];
        frame[0] = (byte)n;
        return n == 0 ? frame[0] : 1 + Descend(n - 1);
    }
}
