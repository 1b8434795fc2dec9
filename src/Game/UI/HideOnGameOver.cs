using GateDash.Engine;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>Hides an object once the level's end screen is asked for, so that nothing of the level's own screens stays drawn over the end panel.</summary>
public sealed class HideOnGameOver : Component
{
    [Edited] public GameEvents? gameEventsSO;
    [Edited] public GameObject? target;

    protected override void Awake()
    {
        if (gameEventsSO != null) gameEventsSO.OnShowGameOverUI += Hide;
    }

    protected override void OnDestroy()
    {
        if (gameEventsSO != null) gameEventsSO.OnShowGameOverUI -= Hide;
    }

    private void Hide(bool won)
    {
        if (target) target!.SetActive(false);
    }
}
