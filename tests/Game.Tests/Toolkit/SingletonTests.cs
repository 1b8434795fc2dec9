/*
 * Pins the rules of three singleton bases: StaticInstance follows the newest object, Singleton
 * keeps the first and destroys later ones, and PersistentSingleton also survives a scene change.
 * Two helpers built on such instances, TestSceneLoader and SceneCanvasManager, are tested with
 * them. Destruction and scene loads take effect on a world step, so most checks come after one.
 * Tests that need scenes dispose the default world and build another from CodeScenes.
 */
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Tests.Flow;
using VornGames;

namespace GateDash.Game.Tests.Toolkit;

public sealed class SingletonTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the scene tests replace it. They dispose the old world first, and
    /// Dispose then handles whichever world is current.
    /// </summary>
    private World _world = new(new WorldOptions { LogToStandardError = false });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each nested class passes itself as the type argument, so each has an Instance of its own and
    /// the tests of one base do not disturb another.
    /// </summary>
    private sealed class Latest : StaticInstance<Latest>;

    private sealed class First : Singleton<First>;

    private sealed class Kept : PersistentSingleton<Kept>;

    [Fact]
    public void Static_instance_is_the_latest_created()
    {
        var a = new GameObject("a").AddComponent<Latest>();
        Assert.Same(a, Latest.Instance);
        var b = new GameObject("b").AddComponent<Latest>();
        Assert.Same(b, Latest.Instance);
    }

    [Fact]
    public void Singleton_keeps_the_first_and_removes_the_duplicate_object()
    {
        var first = new GameObject("first").AddComponent<First>();
        var second = new GameObject("second");
        second.AddComponent<First>();
        // The duplicate is removed during this step, and its whole game object goes with it, not
        // just the component.
        _world.Step(1 / 60f);
        Assert.Same(first, First.Instance);
        Assert.True(second.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_singleton_leaves_the_place_to_the_next_one()
    {
        var first = new GameObject("first");
        first.AddComponent<First>();
        EngineObject.Destroy(first);
        _world.Step(1 / 60f);
        // The reference is cleared on destruction. If it stayed set, the next object would be
        // treated as a duplicate and removed.
        Assert.Null(First.Instance);
        var next = new GameObject("next").AddComponent<First>();
        Assert.Same(next, First.Instance);
    }

    [Fact]
    public void Persistent_singleton_survives_a_scene_load_and_the_new_scenes_copy_is_destroyed()
    {
        _world.Dispose();
        // Both scenes contain a Kept object, so loading the second one brings a rival to the
        // survivor of the first.
        Action<Scene> scene = CodeScenes.With<Kept>(name: "kept");
        _world = new World(new WorldOptions { LogToStandardError = false, Scenes = new CodeScenes(scene, scene) });
        _world.Scenes.LoadScene(0);
        // LoadScene only queues the load; this carries it out at once, without a world step. The
        // second load below goes through ordinary steps instead.
        _world.Scenes.ApplyPendingNow();
        Kept survivor = Kept.Instance!;
        Assert.NotNull(survivor);
        _world.Scenes.LoadScene(1);
        _world.Step(1 / 60f);
        _world.Step(1 / 60f);
        Assert.Equal(1, _world.Scenes.ActiveSceneBuildIndex);
        Assert.Same(survivor, Kept.Instance);
        Assert.False(survivor.IsDestroyed);
        // The new scene's only object was the duplicate, so an empty scene proves it is gone. The
        // survivor lives in the persistent scene.
        Assert.Empty(_world.Scenes.ActiveScene.RootObjects);
        Assert.Single(_world.Scenes.PersistentScene.RootObjects);
    }

    [Fact]
    public void Application_quit_empties_every_instance_and_destroys_its_object()
    {
        var latest = new GameObject("latest").AddComponent<Latest>();
        var first = new GameObject("first").AddComponent<First>();
        var kept = new GameObject("kept").AddComponent<Kept>();
        _world.Quit();
        // The instances are empty as soon as Quit returns, while the objects themselves are
        // destroyed only in the following step.
        Assert.Null(Latest.Instance);
        Assert.Null(First.Instance);
        Assert.Null(Kept.Instance);
        _world.Step(1 / 60f);
        Assert.True(latest.GameObject.IsDestroyed && first.GameObject.IsDestroyed && kept.GameObject.IsDestroyed);
    }

    [Fact]
    public void Test_scene_loader_steps_through_the_build_and_stops_at_its_end()
    {
        _world.Dispose();
        _world = new World(new WorldOptions
        {
            LogToStandardError = false,
            Scenes = new CodeScenes(CodeScenes.With<TestSceneLoader>(), _ => { }),
        });
        _world.Scenes.LoadScene(0);
        _world.Scenes.ApplyPendingNow();
        TestSceneLoader.Instance!.LoadNextScene();
        _world.Step(1 / 60f);
        Assert.Equal(1, _world.Scenes.ActiveSceneBuildIndex);
        using LogCapture log = _world.Log.Capture();
        // The second scene adds no objects, so this instance is the loader carried over from scene
        // 0. The build ends at index 1, so asking for index 2 logs an error and leaves the active
        // scene alone.
        TestSceneLoader.Instance!.LoadNextScene();
        _world.Step(1 / 60f);
        Assert.Equal(1, _world.Scenes.ActiveSceneBuildIndex);
        Assert.Contains("Cannot load scene 2: the build has 2 scenes", log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Scene_canvas_buttons_share_one_handler_that_steps_the_loader()
    {
        _world.Dispose();
        Action<Scene> canvases = scene =>
        {
            foreach (string name in new[] { "a", "b" })
            {
                var go = GameObject.CreateDormant(name);
                go.AddComponent<SceneCanvasManager>().nextButton = go.AddComponent<Button>();
                scene.AddRootObject(go);
            }
            // A canvas without a button is a valid setup and must not break the others when the
            // scene loads.
            var empty = GameObject.CreateDormant("no button");
            empty.AddComponent<SceneCanvasManager>();
            scene.AddRootObject(empty);
        };
        _world = new World(new WorldOptions
        {
            LogToStandardError = false,
            Scenes = new CodeScenes(CodeScenes.Many(CodeScenes.With<TestSceneLoader>(), canvases), _ => { }),
        });
        _world.Scenes.LoadScene(0);
        _world.Scenes.ApplyPendingNow();
        _world.Step(1 / 60f);
        Button a = GameObject.Find("a")!.GetComponent<Button>()!, b = GameObject.Find("b")!.GetComponent<Button>()!;
        // Each button has exactly one listener. A handler added twice would try to advance two
        // scenes on a single click.
        Assert.Equal((1, 1), (a.onClick.ListenerCount, b.onClick.ListenerCount));
        // Clicks the second button, as either one must be able to step the loader.
        b.onClick.Invoke();
        _world.Step(1 / 60f);
        Assert.Equal(1, _world.Scenes.ActiveSceneBuildIndex);
    }
}
