using GateDash.Engine;
using VornGames;

namespace GateDash.Game.Flow;

/// <summary>Remembers whether the level that is ending was won; its instance also hosts delayed calls.</summary>
public sealed class GameManager : Component
{
    private static readonly WorldLocal<GameManager?> WorldInstance = new();

    /// <summary>The scene's manager, which also carries the toolkit's delayed calls (<see cref="VornUtility.FunctionDelayer"/>).</summary>
    public static GameManager? instance
    {
        get => WorldInstance.Value;
        set
        {
            WorldInstance.Value = value;
            VornUtility.DelayHost = value;
        }
    }

    [Edited] public bool hasTutorial;

    public bool didWin;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        EventSetter(true);
    }

    protected override void Start() => didWin = false;

    protected override void OnDisable() => EventSetter(false);

    public void EventSetter(bool enable)
    {
        if (enable)
        {
            EventManager.OnWin += WinGameManager;
            EventManager.OnLose += LoseGameManager;
        }
        else
        {
            EventManager.OnWin -= WinGameManager;
            EventManager.OnLose -= LoseGameManager;
        }
    }

    public void WinGameManager() => didWin = true;

    public void LoseGameManager() => didWin = false;
}
