namespace Quorvel.Core.Game.Data.Svg.Drawings;

/// <summary>
/// Counts the steps of a piece of work from any thread and tells the share done about a hundred times, each share
/// larger than the one before.
/// </summary>
internal sealed class WorkShare(int steps, Action<double> tell)
{
    private readonly int _every = Math.Max(1, steps / 100);
    private readonly Lock _telling = new();
    private int _done;
    private double _told = -1;

    public void Step()
    {
        var done = Interlocked.Increment(ref _done);
        if (done % _every != 0 && done != steps)
            return;
        var share = Math.Min(1, done / (double)steps);
        lock (_telling)
        {
            if (share <= _told)
                return;
            _told = share;
            tell(share);
        }
    }
}
