/*
 * Fixes the byte layout of integer records, the failure on a record that ends early, and that
 * writer and reader close the stream they were given.
 */
using VornGames.SaveSystem;

namespace GateDash.Game.Tests.SaveSystem;

public class RecordTests
{
    [Fact]
    public void IntegersAreFourBytesLittleEndianWithNothingElse()
    {
        var stream = new MemoryStream();
        using (var writer = new RecordWriter(stream))
        {
            writer.Write(1);
            writer.Write(-2);
            writer.Write(int.MaxValue);
        }

        // ToArray still works on a closed MemoryStream, so the bytes are read after the writer is
        // disposed. The low byte comes first: -2 is FE FF FF FF.
        Assert.Equal([1, 0, 0, 0, 0xFE, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F], stream.ToArray());
    }

    [Fact]
    public void ReaderReadsWhatTheWriterWroteAndFailsOnAShortRecord()
    {
        // Ten bytes hold two whole integers and two bytes of a third, which is too short to read.
        var stream = new MemoryStream([0x2A, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x80, 0x01, 0x02]);
        using var reader = new RecordReader(stream);

        Assert.Equal(42, reader.ReadInt32());
        Assert.Equal(unchecked((int)0x80FFFFFF), reader.ReadInt32());
        Assert.Throws<EndOfStreamException>(() => reader.ReadInt32());
    }

    [Fact]
    public void DisposingClosesTheStream()
    {
        var written = new MemoryStream();
        var read = new MemoryStream([1, 2, 3, 4]);

        new RecordWriter(written).Dispose();
        new RecordReader(read).Dispose();

        Assert.False(written.CanWrite);
        Assert.False(read.CanRead);
    }
}
