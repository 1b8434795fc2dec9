using GateDash.Engine;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>
/// The pre-game prompt: the first tap anywhere while the prompt shows tells the hub the game started,
/// and the hub's game start hides the prompt, so no later tap counts.
/// </summary>
public sealed class PressToStart : Component
{
    [Edited] private GameObject? _preGameCanvas;

    public GameObject? PreGameCanvas
    {
        get => _preGameCanvas;
        set => _preGameCanvas = value;
    }

    protected override void OnEnable() => EventManager.OnGameStart += TaskOnGameStart;

    protected override void OnDisable() => EventManager.OnGameStart -= TaskOnGameStart;

    protected override void Update()
    {
        if (World.Require.Input.GetMouseButtonDown(0) && _preGameCanvas != null && _preGameCanvas.ActiveInHierarchy)
            EventManager.GameStartEvent();
    }

    public void TaskOnGameStart()
    {
        if (_preGameCanvas != null) _preGameCanvas.SetActive(false);
    }
}
