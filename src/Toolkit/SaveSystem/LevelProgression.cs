using GateDash.Engine;

namespace VornGames.SaveSystem;

/// <summary>A level number that saves itself on every change; separate from the scene flow's stored level.</summary>
public sealed class LevelProgression : Saveable
{
    [Edited] public int currentLevel = 1;

    public event Action<int>? OnCurrentLevelChanged;

    public int CurrentLevel
    {
        get => currentLevel;
        set
        {
            currentLevel = value;
            OnCurrentLevelChanged?.Invoke(currentLevel);
            Save(WriteData);
        }
    }

    public void IncreaseLevel() => CurrentLevel = currentLevel + 1;

    protected override void WriteData(RecordWriter writer) => writer.Write(currentLevel);

    protected override void ReadData(RecordReader reader)
    {
        currentLevel = reader.ReadInt32(currentLevel);
        OnCurrentLevelChanged?.Invoke(currentLevel);
    }

    protected override void OnValidate()
    {
        if (currentLevel <= 0) currentLevel = 1;
        CurrentLevel = currentLevel;
    }
}
