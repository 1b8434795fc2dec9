namespace VornGames.SaveSystem;

/// <summary>Writes a save record: each 32-bit integer as 4 bytes, little-endian, with no header or separator.</summary>
public sealed class RecordWriter : IDisposable
{
    private readonly BinaryWriter _writer;

    public RecordWriter(Stream stream)
    {
        _writer = new BinaryWriter(stream);
    }

    public void Write(int value) => _writer.Write(value);

    /// <summary>Flushes and closes the underlying stream.</summary>
    public void Dispose() => _writer.Dispose();
}
