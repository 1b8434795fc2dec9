using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>
/// The pre-game prompt: the first tap anywhere while the prompt shows tells the hub the game started,
/// and the hub's game start hides the prompt, so no later tap counts. On a keyboard the first steering
/// key is that tap; otherwise a player steering with keys would drive the whole level under the prompt.
/// On a gamepad, A or a steering direction is the tap.
/// </summary>
public sealed class PressToStart : Component
{
    private static readonly Key[] SteeringKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D];

    [Edited] internal GameObject? _preGameCanvas;

    protected override void OnEnable() => EventManager.OnGameStart += TaskOnGameStart;

    protected override void OnDisable() => EventManager.OnGameStart -= TaskOnGameStart;

    protected override void Update()
    {
        InputState input = World.Input;
        bool tapped = input.GetMouseButtonDown(0) || Array.Exists(SteeringKeys, input.GetKeyDown) || input.GetGamepadButtonDown(GamepadButton.A) || MenuInput.Direction(input) != (0, 0);
        if (tapped && _preGameCanvas != null && _preGameCanvas.ActiveInHierarchy)
            EventManager.GameStartEvent();
    }

    public void TaskOnGameStart()
    {
        if (_preGameCanvas != null) _preGameCanvas.SetActive(false);
    }
}
