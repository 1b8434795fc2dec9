using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>Loads the level of the stored index again at once, without telling the hub anything.</summary>
[RequireComponent(typeof(Button))]
public sealed class RestartButton : Component
{
    private Button? _restartButton;

    protected override void Awake()
    {
        _restartButton = GetComponent<Button>();
        if (_restartButton != null) _restartButton.onClick.AddListener(RestartLevel);
    }

    public void RestartLevel()
    {
        if (SceneSystem.instance != null) SceneSystem.instance.LoadLevel();
    }
}
