namespace Quorvel.Core.Storage;

/// <summary>
/// Reads another stream up to a limit of bytes: the read that would pass it raises <see cref="InvalidDataException"/>
/// with the given message, so outside data (an unpacked answer, a cached file, a drawing) never costs more than that.
/// </summary>
public sealed class LimitedReadStream(Stream inner, long limit, string tooLargeMessage, bool leaveOpen = false) : Stream
{
    private long _read;

    public long Limit => limit;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => _read;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer) => Count(inner.Read(Bounded(buffer)));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        => Count(await inner.ReadAsync(Bounded(buffer), cancellationToken).ConfigureAwait(false));

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
        => ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    /// <summary>One byte past the limit is asked for, so that a stream of exactly the limit ends cleanly.</summary>
    private Span<byte> Bounded(Span<byte> buffer) => buffer[..(int)Math.Min(buffer.Length, limit - _read + 1)];

    private Memory<byte> Bounded(Memory<byte> buffer) => buffer[..(int)Math.Min(buffer.Length, limit - _read + 1)];

    private int Count(int read)
    {
        _read += read;
        if (_read > limit)
            throw new InvalidDataException(tooLargeMessage);
        return read;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing && !leaveOpen)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
