using GateDash.Engine;
using GateDash.Engine.UI;

namespace VornGames;

/// <summary>Wires its next button to the test loader, which steps to the next scene of the build.</summary>
public sealed class SceneCanvasManager : Component
{
    // One handler for every manager, made on first use.
    private static Action? _loadNextScene;

    /// <summary>The button that loads the next scene.</summary>
    [Edited] public Button? nextButton;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (nextButton == null) return;
        nextButton!.onClick.AddListener(_loadNextScene ??= LoadNextScene);
    }

    private static void LoadNextScene() => TestSceneLoader.Instance?.LoadNextScene();
}
