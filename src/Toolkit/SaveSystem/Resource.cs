using GateDash.Engine;

namespace VornGames.SaveSystem;

/// <summary>A bounded amount that saves itself on every change and tells its subscribers the new value.</summary>
public sealed class Resource : Saveable
{
    [Edited] public int maximum = int.MaxValue;
    [Edited] public int minimum;
    [Edited] public int amount;

    public event Action<int>? OnValueChanged;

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

    public void Increase(int increaseAmount)
    {
        if (amount >= maximum) return;
        SetAmount((long)amount + Clamp(increaseAmount));
    }

    public void Decrease(int count)
    {
        if (amount <= minimum) return;
        SetAmount((long)amount - count);
    }

    public void MaximumIncrease()
    {
        if (amount < maximum) SetAmount(maximum);
    }

    public void ResetValue() => SetAmount(minimum);

    protected override void WriteData(RecordWriter bw) => bw.Write(amount);

    protected override void ReadData(RecordReader reader)
    {
        amount = reader.ReadInt32(amount);
        OnValueChanged?.Invoke(amount);
    }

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
