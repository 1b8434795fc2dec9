namespace GateDash.Engine.UI;

/// <summary>What the keyboard and the gamepad ask of a menu this frame: a move of the focus, a press, going back.</summary>
public static class MenuInput
{
    /// <summary>The direction asked for this frame (x right, y up), or zero: the arrows, the D-pad, the left stick.</summary>
    public static (int X, int Y) Direction(InputState input)
    {
        int x = Went(input, Key.Right, GamepadButton.DpadRight, GamepadButton.StickRight) - Went(input, Key.Left, GamepadButton.DpadLeft, GamepadButton.StickLeft);
        int y = Went(input, Key.Up, GamepadButton.DpadUp, GamepadButton.StickUp) - Went(input, Key.Down, GamepadButton.DpadDown, GamepadButton.StickDown);
        return (x, y);
    }

    /// <summary>Enter, Space or A.</summary>
    public static bool Submit(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.A);

    /// <summary>Escape or B.</summary>
    public static bool Cancel(InputState input) => input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B);

    private static int Went(InputState input, Key key, GamepadButton pad, GamepadButton stick) =>
        input.GetKeyDown(key) || input.GetGamepadButtonDown(pad) || input.GetGamepadButtonDown(stick) ? 1 : 0;
}
