using GateDash.Engine;

namespace GateDash.Game.Flow;

/// <summary>Remembers whether the level that is ending was won; its instance also hosts delayed calls.</summary>
public sealed class GameManager : Component
{
    private static readonly WorldLocal<GameManager?> WorldInstance = new();

    public static GameManager? instance { get => WorldInstance.Value; set => WorldInstance.Value = value; }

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
