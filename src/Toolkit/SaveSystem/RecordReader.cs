using System.Buffers.Binary;

namespace VornGames.SaveSystem;

/// <summary>Reads a save record written by <see cref="RecordWriter"/>, forward only.</summary>
public sealed class RecordReader : IDisposable
{
    private readonly Stream _stream;

    /// <summary>Reads from <paramref name="stream"/>, which the reader disposes.</summary>
    public RecordReader(Stream stream)
    {
        _stream = stream;
    }

    /// <summary>Whether a tolerant read found the record ended: it was written by a build that saved less.</summary>
    public bool EndedEarly { get; private set; }

    /// <exception cref="EndOfStreamException">Fewer than 4 bytes are left in the record.</exception>
    public int ReadInt32()
    {
        Span<byte> bytes = stackalloc byte[4];
        _stream.ReadExactly(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    /// <summary>The next integer, or <paramref name="fallback"/> once the record has ended (see <see cref="EndedEarly"/>).</summary>
    public int ReadInt32(int fallback)
    {
        Span<byte> bytes = stackalloc byte[4];
        if (EndedEarly || _stream.ReadAtLeast(bytes, 4, throwOnEndOfStream: false) < 4)
        {
            EndedEarly = true;
            return fallback;
        }
        return BinaryPrimitives.ReadInt32LittleEndian(bytes);
    }

    /// <summary>Closes the underlying stream.</summary>
    public void Dispose() => _stream.Dispose();
}
