/*
 * Serves a fixed filler byte through Read and counts what it has handed out, so that a test can
 * make a copy break off at a known position.
 */
namespace GateDash.Game.Tests.SaveSystem;

/// <summary>A readable stream of known length whose reads fail once <c>failAfter</c> bytes have been read, like a disk error.</summary>
public sealed class FailingStream(long length, long failAfter) : Stream
{
    private long _position;

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => length;

    public override long Position
    {
        get => _position;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        // Tested before the count is worked out, so the subtraction below cannot go negative
        // through failAfter.
        if (_position >= failAfter)
        {
            throw new IOException("simulated read failure");
        }
        // Reads stop short at the limit: with length 300, failAfter 100 and a count of 80, the
        // reads give 80, then 20, then the exception.
        var read = (int)Math.Min(count, Math.Min(length, failAfter) - _position);
        Array.Fill(buffer, (byte)0xA5, offset, read);
        _position += read;
        return read;
    }

    public override void Flush() => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
