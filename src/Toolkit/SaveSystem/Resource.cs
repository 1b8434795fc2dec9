using GateDash.Engine;

namespace VornGames.SaveSystem;

/// <summary>A bounded amount that saves itself on every change and tells its subscribers the new value.</summary>
public sealed class Resource : Saveable
{
    /// <summary>The highest amount.</summary>
    [Edited] public int maximum = int.MaxValue;
    /// <summary>The lowest amount.</summary>
    [Edited] public int minimum;
    /// <summary>The amount, as loaded or last set.</summary>
    [Edited] public int amount;

    /// <summary>After every change and every load, with the amount.</summary>
    public event Action<int>? OnValueChanged;

    /// <summary>The highest amount; changing it leaves the amount as it is.</summary>
    public int Maximum
    {
        get => maximum;
        set => maximum = value;
    }

    /// <summary>Clamped to [minimum, maximum], raised and saved on every call, also when unchanged.</summary>
    public int Amount
    {
        get => amount;
        set => SetAmount(value);
    }

    /// <summary>Adds <paramref name="increaseAmount"/>, up to the maximum; nothing happens at the maximum.</summary>
    public void Increase(int increaseAmount)
    {
        if (amount >= maximum) return;
        SetAmount((long)amount + Clamp(increaseAmount));
    }

    /// <summary>Takes away <paramref name="count"/>, down to the minimum; nothing happens at the minimum.</summary>
    public void Decrease(int count)
    {
        if (amount <= minimum) return;
        SetAmount((long)amount - count);
    }

    /// <summary>Raises the amount to the maximum.</summary>
    public void MaximumIncrease()
    {
        if (amount < maximum) SetAmount(maximum);
    }

    /// <summary>Sets the amount to the minimum.</summary>
    public void ResetValue() => SetAmount(minimum);

    /// <inheritdoc/>
    protected override void WriteData(RecordWriter bw) => bw.Write(amount);

    /// <inheritdoc/>
    protected override void ReadData(RecordReader reader)
    {
        amount = reader.ReadInt32(amount);
        OnValueChanged?.Invoke(amount);
    }

    /// <inheritdoc/>
    protected override void OnValidate() => Amount = amount;

    private void SetAmount(long value)
    {
        amount = Clamp(value);
        OnValueChanged?.Invoke(amount);
        Save(WriteData);
    }

    // Below the minimum gives the minimum; otherwise above the maximum gives the maximum (also when they cross).
    private int Clamp(long value) => value < minimum ? minimum : value > maximum ? maximum : (int)value;
}
