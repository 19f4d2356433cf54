namespace DuvaraZuri.Engine.Rendering.Images;

/// <summary>
/// A read-only stream over bytes in memory whose position never passes the end. The picture decoder skips
/// segments by seeking and tells the end of its input by position equal to length: over a plain memory
/// stream a skip past the end leaves it waiting forever for an end it has jumped over.
/// </summary>
internal sealed class ClampedReadStream(byte[] data) : Stream
{
    private long _position;

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => data.Length;

    public override long Position
    {
        get => _position;
        set => _position = Math.Clamp(value, 0, data.Length);
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int n = (int)Math.Min(buffer.Length, data.Length - _position);
        data.AsSpan((int)_position, n).CopyTo(buffer);
        _position += n;
        return n;
    }

    // The decoder reads entropy-coded data a byte at a time: the base class would make an array for each one.
    public override int ReadByte() => _position < data.Length ? data[(int)_position++] : -1;

    public override long Seek(long offset, SeekOrigin origin)
    {
        long from = origin switch { SeekOrigin.Begin => 0, SeekOrigin.Current => _position, _ => data.Length };
        Position = from + offset;
        return _position;
    }

    public override void Flush() { }
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
