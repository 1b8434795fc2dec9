namespace GateDash.Engine;

/// <summary>A mouse button (0 primary, 1 secondary, 2 middle) or a keyboard key: what an <see cref="InputFrame"/> presses and releases.</summary>
public readonly record struct InputControl
{
    // Stored one up, so the default value is no control rather than the primary button.
    private readonly int _buttonPlusOne;

    private InputControl(int buttonPlusOne, Key key)
    {
        _buttonPlusOne = buttonPlusOne;
        Key = key;
    }

    /// <summary>The mouse button, or -1 for a key.</summary>
    public int Button => _buttonPlusOne - 1;

    /// <summary>The key, or <see cref="Key.None"/> for a mouse button.</summary>
    public Key Key { get; }

    public bool IsButton => _buttonPlusOne > 0;

    public static InputControl MouseButton(int button) =>
        button is >= 0 and < InputState.ButtonCount ? new(button + 1, Key.None) : throw new ArgumentOutOfRangeException(nameof(button));

    public static InputControl Keyboard(Key key) =>
        key != Key.None ? new(0, key) : throw new ArgumentOutOfRangeException(nameof(key));

    public override string ToString() => IsButton ? $"mouse button {Button}" : Key.ToString();
}
