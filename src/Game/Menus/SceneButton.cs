using GateDash.Engine;
using GateDash.Engine.UI;

namespace GateDash.Game.Menus;

/// <summary>A button that plays one scene, named by its content path: the logo's way into scenes outside the level order.</summary>
[RequireComponent(typeof(Button))]
public sealed class SceneButton : Component
{
    [Edited] private string scenePath = "";

    protected override void Awake() => GetComponent<Button>()!.onClick.AddListener(Play);

    public void Play()
    {
        if (scenePath.Length == 0) return;
        // The leaving scene's clock stops, so a scene that moves on by itself cannot ask for another
        // scene in the frames before this one arrives; the new scene's flow starts the clock again.
        Time.TimeScale = 0f;
        World.Scenes.LoadScene(scenePath);
    }
}
