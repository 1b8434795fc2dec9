namespace VornGames.SaveSystem;

/// <summary>Writes a save record: each 32-bit integer as 4 bytes, little-endian, with no header or separator.</summary>
public sealed class RecordWriter : IDisposable
{
    private readonly BinaryWriter _writer;

    /// <summary>Writes to <paramref name="stream"/>, which the writer disposes.</summary>
    public RecordWriter(Stream stream)
    {
        _writer = new BinaryWriter(stream);
    }

    /// <summary>Writes <paramref name="value"/> as four bytes, little-endian.</summary>
    public void Write(int value) => _writer.Write(value);

    /// <summary>Flushes and closes the underlying stream.</summary>
    public void Dispose() => _writer.Dispose();
}
