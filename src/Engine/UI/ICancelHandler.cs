namespace GateDash.Engine.UI;

/// <summary>Takes the menu's "back" (Escape, or B on a gamepad) when the keyboard focus is on or below its object.</summary>
public interface ICancelHandler
{
    void OnCancel();
}
