/*
 * Loads the toolkit's demo scenes from the project's content folder and plays them with simulated
 * input. Load builds a seeded world, starts capturing the log and runs one frame; Frame and Click
 * then feed the pointer and buttons and advance the world by a sixtieth of a second at a time.
 * Tests look objects up by their names in the scene files, so renaming one there breaks them. Each
 * test ends by requiring that nothing above plain information was logged.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.Rendering;
using GateDash.Game.UI;
using VornGames;
using VornGames.InputSystem;

namespace GateDash.Game.Tests.Toolkit;

/// <summary>The toolkit's demo scenes run from the content folder and answer the input they show off.</summary>
public sealed class DemoScenesTests : IDisposable
{
    /// <summary>
    /// Null until Load has run; Dispose allows for a test that fails before that.
    /// </summary>
    private World? _world;
    private LogCapture? _log;

    public void Dispose()
    {
        _log?.Dispose();
        _world?.Dispose();
    }

    /// <summary>
    /// Climbs from the test's output directory to the one holding GateDash.sln, so the depth of the
    /// build output does not matter.
    /// </summary>
    private static string ContentFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GateDash.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The project's content folder was not found above the test's directory");
    }

    private World Load(string scene)
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1, Scenes = new ContentLibrary(ContentFolder()) });
        // Capturing begins before the scene is loaded, so problems during loading count too.
        _log = _world.Log.Capture();
        Assert.True(_world.Scenes.LoadScene(scene));
        // LoadScene only requests the scene; it is put in place here, and the frame after it lets
        // the objects start before a test looks at them.
        _world.Scenes.ApplyPendingNow();
        Frame(_ => { });
        return _world;
    }

    private void Frame(Action<InputState> write)
    {
        // Starts a new input frame before writing to it, so that a press counts as new in one
        // frame only.
        _world!.Input.BeginFrame();
        write(_world.Input);
        _world.Step(1 / 60f);
    }

    /// <summary>
    /// Takes two frames, with the press and the release apart, so that the scene sees each of them.
    /// </summary>
    private void Click(Vector2 at, int button = 0)
    {
        Frame(i => { i.MovePointer(at); i.PressButton(button); });
        Frame(i => i.ReleaseButton(button));
    }

    /// <summary>
    /// Evaluated afresh at each use, so an assertion at the end of a test covers everything logged
    /// up to then.
    /// </summary>
    private IEnumerable<string> Problems => _log!.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message);

    [Fact]
    public void Clicking_the_cube_of_the_events_demo_recolours_the_ball_and_shrinks_the_cube()
    {
        Load("scenes/demo_events.scene.json");
        GameObject cube = GameObject.Find("Click Me")!;
        MeshRenderer ball = GameObject.Find("Event Result")!.GetComponent<MeshRenderer>()!;
        // The click position is computed through the camera, so the test still hits the cube if
        // the scene's layout changes.
        Vector3 screen = Camera.Main!.WorldToScreenPoint(cube.Transform.Position);
        Click(new Vector2(screen.X, screen.Y));
        Assert.Equal(GameObject.Find("Event Result")!.GetComponent<EventResult>()!.rnd[0], ball.color);
        // The cube starts at 1.1 in the scene and one click takes off a tenth, leaving 0.99.
        Assert.Equal(1.1f * 0.9f, cube.Transform.LocalScale.X, 4);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_pools_demo_drops_a_cube_on_the_left_button_and_a_sphere_on_the_right()
    {
        World world = Load("scenes/demo_pools.scene.json");
        // Counts active objects only, because pooled objects waiting for use are in the scene as
        // well.
        List<GameObject> Active(string name) => world.Scenes.ActiveScene.RootObjects.Where(o => o.Name == name && o.ActiveSelf).ToList();
        Click(new Vector2(100, 100), 0);
        Click(new Vector2(100, 100), 1);
        Click(new Vector2(100, 100), 1);
        Assert.Single(Active("Pooled Cube"));
        Assert.Equal(2, Active("Pooled Sphere").Count);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_pools_demo_gives_what_lands_on_its_floor_back_to_the_pool_and_hands_the_same_objects_out_again()
    {
        World world = Load("scenes/demo_pools.scene.json");
        // Includes inactive objects, unlike the helper of the test before, so that pooled ones can
        // be followed after their return.
        List<GameObject> All(string name) => world.Scenes.ActiveScene.RootObjects.Where(o => o.Name == name).ToList();
        Click(new Vector2(100, 100), 0);
        Click(new Vector2(100, 100), 1);
        GameObject sphere = All("Pooled Sphere").Single();
        // 480 frames are eight seconds, enough for both objects to fall, land and be given back.
        for (int i = 0; i < 60 * 8; i++) Frame(_ => { });

        Assert.DoesNotContain(All("Pooled Cube").Concat(All("Pooled Sphere")), o => o.ActiveSelf);
        Assert.True(sphere.Transform.Position.Y > -3.5f, $"the sphere fell through the floor to {sphere.Transform.Position.Y}");
        Click(new Vector2(100, 100), 1);
        // Still a single sphere, and the same one: the pool reused it and did not create a second.
        Assert.Same(sphere, All("Pooled Sphere").Single());
        Assert.True(sphere.ActiveSelf);
        // One click asked for one cube, yet five exist, so the pool holds spare ones besides those
        // in use.
        Assert.Equal(5, All("Pooled Cube").Count);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_touch_demo_moves_its_three_examples()
    {
        Load("scenes/demo_touch.scene.json");
        Transform runner = GameObject.Find("Swipe Runner")!.Transform, block = GameObject.Find("Hold Block")!.Transform;
        Transform ball = GameObject.Find("Joystick Ball")!.Transform;
        Vector3 ballStart = ball.Position;
        Frame(i => { i.MovePointer(new Vector2(200, 400)); i.PressButton(0); });
        // Eight moves of 20 carry the held pointer from 200 to 360. The whole drag must count as
        // one swipe, not one for each frame.
        for (int x = 220; x <= 360; x += 20) Frame(i => i.MovePointer(new Vector2(x, 400)));
        Assert.Equal(1, InputManagerExample.Instance!.swipeCount);
        Assert.True(JoystickMovement.Instance!.IsMoving);
        // The pointer now rests for half a second while still pressed, which gives the runner,
        // block and ball time to move.
        for (int f = 0; f < 30; f++) Frame(_ => { });
        Assert.InRange(runner.Position.X, 2.5f, 3f);
        Assert.True(block.Position.X > 0.5f);
        Assert.True(ball.Position.X > ballStart.X + 0.3f);
        Frame(i => i.ReleaseButton(0));
        Assert.False(JoystickMovement.Instance.IsMoving);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_canvas_demo_shows_the_in_game_canvas_with_a_looping_prompt()
    {
        Load("scenes/demo_canvas.scene.json");
        UIManager manager = UIManager.instance!;
        Assert.Equal((false, false, true), (manager.logoCanvas!.ActiveSelf, manager.loadingCanvas!.ActiveSelf, manager.inGameCanvas!.ActiveSelf));
        Transform prompt = manager.startButtonSmall!.Transform;
        var scales = new List<float>();
        // 80 frames are about 1.3 seconds, long enough for the prompt to grow to its peak and turn
        // back.
        for (int f = 0; f < 80; f++)
        {
            Frame(_ => { });
            scales.Add(prompt.LocalScale.X);
        }
        Assert.InRange(scales.Max(), 1.1f, 1.12f);
        // A last scale below the peak shows that the prompt shrinks again and does not stop at
        // full size.
        Assert.True(scales[^1] < scales.Max());
        Assert.Empty(Problems);
    }

    /// <summary>
    /// The pointer is held 80 to the right of and 80 above the press for 1800 frames, its x
    /// switching between 350 and 351 so that it keeps moving. Without limits on their movement, the
    /// runner and ball would leave the view in that time.
    /// </summary>
    [Fact]
    public void The_touch_demo_draws_its_joystick_only_while_pressed_and_keeps_its_movers_in_view()
    {
        World world = Load("scenes/demo_touch.scene.json");
        GameObject knob = GameObject.Find("Joystick Area")!.GetComponent<JoystickMovement>()!.innerJoystick!, runner = GameObject.Find("Swipe Runner")!, ball = GameObject.Find("Joystick Ball")!;
        Assert.False(knob.ActiveSelf);
        Frame(i => { i.MovePointer(new Vector2(270, 300)); i.PressButton(0); });
        Assert.True(knob.ActiveSelf);
        // Held towards the top right for half a minute while the runner runs on.
        for (int f = 0; f < 60 * 30; f++) Frame(i => i.MovePointer(new Vector2(270 + 80 + f % 2, 380)));
        Frame(i => i.ReleaseButton(0));
        Assert.False(knob.ActiveSelf);

        Camera camera = Camera.Main!;
        foreach (GameObject mover in new[] { runner, ball })
        {
            Vector3 screen = camera.WorldToScreenPoint(mover.Transform.Position);
            // The screen is 540 by 960, and the centre of each mover must lie strictly inside it.
            Assert.True(screen.X is > 0 and < 540 && screen.Y is > 0 and < 960, $"{mover.Name} left the screen: at {screen}");
        }
        Assert.Empty(Problems);
    }
}
