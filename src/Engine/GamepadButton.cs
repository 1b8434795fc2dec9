namespace GateDash.Engine;

/// <summary>
/// The first gamepad's buttons, by their place on a common pad (A the bottom face button, B the right
/// one). The left stick pushed past its middle in a direction reads as the stick buttons, so menus and
/// steering take it like the D-pad.
/// </summary>
public enum GamepadButton
{
    A, B, X, Y,
    Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    StickUp, StickDown, StickLeft, StickRight,
}
