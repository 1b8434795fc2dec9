using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.UI;

/// <summary>Shows the loading scene's progress: the scene flow's <see cref="SceneSystem.loadingProgress"/> on a slider, every frame.</summary>
public sealed class LoadingBar : Component
{
    [Edited] public Slider? progressBar;

    protected override void Update()
    {
        if (progressBar && SceneSystem.instance is { } flow && flow) progressBar.Value = flow.loadingProgress;
    }
}
