/*
 * Subscribes to OnShowGameOverUI in Awake, and the flag it carries picks which of three screens
 * ends up active.
 */
using GateDash.Engine;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>Swaps the in-game screen for the win or the lose screen when the level's channel says the end screen is due.</summary>
public sealed class InGameUI : Component
{
    [Edited] internal GameObject? inGameUI;
    [Edited] internal GameObject? winUI;
    [Edited] internal GameObject? loseUI;
    [Edited] internal GameEvents? gameEventsSO;

    protected override void Awake()
    {
        if (gameEventsSO != null) gameEventsSO.OnShowGameOverUI += GameEventsSO_OnShowGameOverUIHandler;
    }

    protected override void OnDestroy()
    {
        // Without this the channel would keep calling a destroyed component.
        if (gameEventsSO != null) gameEventsSO.OnShowGameOverUI -= GameEventsSO_OnShowGameOverUIHandler;
    }

    public void GameEventsSO_OnShowGameOverUIHandler(bool bDidWin)
    {
        if (bDidWin) OnGameWin();
        else OnGameLose();
    }

    public void OnGameWin()
    {
        Show(inGameUI, false);
        // The opposite end screen is switched off too, so the result doesn't depend on what was
        // showing: a win after a loss leaves just winUI.
        Show(loseUI, false);
        Show(winUI, true);
    }

    public void OnGameLose()
    {
        Show(inGameUI, false);
        Show(winUI, false);
        Show(loseUI, true);
    }

    private static void Show(GameObject? screen, bool active)
    {
        // An unassigned screen is skipped, and the others still switch.
        if (screen != null) screen.SetActive(active);
    }
}
