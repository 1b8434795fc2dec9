namespace VornGames.SaveSystem;

/// <summary>Reads a save record written by <see cref="RecordWriter"/>, forward only.</summary>
public sealed class RecordReader : IDisposable
{
    private readonly BinaryReader _reader;

    public RecordReader(Stream stream)
    {
        _reader = new BinaryReader(stream);
    }

    /// <exception cref="EndOfStreamException">Fewer than 4 bytes are left in the record.</exception>
    public int ReadInt32() => _reader.ReadInt32();

    /// <summary>Closes the underlying stream.</summary>
    public void Dispose() => _reader.Dispose();
}
