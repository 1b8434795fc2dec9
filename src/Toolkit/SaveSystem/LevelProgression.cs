using GateDash.Engine;

namespace VornGames.SaveSystem;

/// <summary>A level number that saves itself on every change; separate from the scene flow's stored level.</summary>
public sealed class LevelProgression : Saveable
{
    /// <summary>The level number, 1 or more.</summary>
    [Edited] public int currentLevel = 1;

    /// <summary>After every change and every load, with the level number.</summary>
    public event Action<int>? OnCurrentLevelChanged;

    /// <summary>The level number; setting it tells the subscribers and saves.</summary>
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

    /// <summary>Moves on to the next level number.</summary>
    public void IncreaseLevel() => CurrentLevel = currentLevel + 1;

    /// <inheritdoc/>
    protected override void WriteData(RecordWriter writer) => writer.Write(currentLevel);

    /// <inheritdoc/>
    protected override void ReadData(RecordReader reader)
    {
        currentLevel = reader.ReadInt32(currentLevel);
        OnCurrentLevelChanged?.Invoke(currentLevel);
    }

    /// <inheritdoc/>
    protected override void OnValidate()
    {
        if (currentLevel <= 0) currentLevel = 1;
        CurrentLevel = currentLevel;
    }
}
