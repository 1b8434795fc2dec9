using VornGames.SaveSystem;

namespace StarterGame;

/// <summary>A data asset that keeps how many turns were made, in all runs, in a save file of its own.</summary>
public sealed class TurnCounter : Saveable
{
    public int count;

    public void Add()
    {
        count++;
        Save(writer => writer.Write(count));
    }

    protected override void WriteData(RecordWriter writer) => writer.Write(count);

    protected override void ReadData(RecordReader reader) => count = reader.ReadInt32(count);
}
