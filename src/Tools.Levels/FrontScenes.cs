using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.Rendering;
using GateDash.Game.Flow;
using GateDash.Game.UI;

namespace GateDash.Tools.Levels;

/// <summary>
/// The loading scene between the logo and the first level: the name on the sky colour and a progress
/// bar. The logo scene, with its settings screen, is edited by hand.
/// </summary>
public static class FrontScenes
{
    public const string LoadingScene = "scenes/loading.scene.json";
    private const string Name = "GATEDASH";

    public static IReadOnlyList<string> Write(ContentLibrary library)
    {
        Save(library, LoadingScene, SceneTypes.Loading, canvas =>
        {
            var bar = new GameObject("Loading Bar");
            bar.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            bar.AddComponent<LoadingBar>().progressBar =
                Widgets.ProgressSlider(canvas, "Progress", Widgets.Orange, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(320, 30));
        });
        return [LoadingScene];
    }

    private static void Save(ContentLibrary library, string path, SceneTypes kind, Action<GameObject> addToCanvas)
    {
        using var world = new World(new WorldOptions { EditMode = true, LogToStandardError = false });
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = Widgets.Sky;
        GameObject canvas = Widgets.Canvas("Canvas");
        Widgets.Label(canvas, Name, 96, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(520, 140), "Title");
        addToCanvas(canvas);
        new GameObject("Scene Flow").AddComponent<SceneSystem>().sceneType = kind;
        library.Save(world.Scenes.ActiveScene.RootObjects, path);
    }
}
