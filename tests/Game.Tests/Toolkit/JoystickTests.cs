/*
 * Checks the on-screen joystick from pointer input to player movement. Joystick builds the canvas,
 * area, base and knob and keeps the parts the tests need in fields, and Frame feeds pointer input
 * and steps the world. One test drags the pointer and reads the resulting vector and positions;
 * others write joystickVector directly and look at what VornUtility or the rigid body example
 * makes of it.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Physics;
using GateDash.Engine.Rendering;
using GateDash.Engine.UI;
using VornGames;
using VornGames.InputSystem;

namespace GateDash.Game.Tests.Toolkit;

public sealed class JoystickTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });
    /// <summary>
    /// Null until a test calls Joystick. The test for a missing joystick relies on never calling
    /// it.
    /// </summary>
    private JoystickMovement? _joystick;
    private GameObject? _knob, _base;

    public void Dispose() => _world.Dispose();

    /// <summary>A full-screen joystick area whose first child is the base (160 high, scaled 0.75 in x) and second the knob.</summary>
    private void Joystick()
    {
        // The whole tree is built dormant and enters the scene only after the joystick has its
        // base and knob, so it never wakes with those references unset.
        var canvas = GameObject.CreateDormant("canvas");
        canvas.AddComponent<Canvas>();
        var area = GameObject.CreateDormant("area");
        var areaRect = area.AddComponent<RectTransform>();
        // Anchors from zero to one with no extra size stretch the area over its whole parent.
        areaRect.anchorMin = Vector2.Zero;
        areaRect.anchorMax = Vector2.One;
        areaRect.sizeDelta = Vector2.Zero;
        area.AddComponent<UIImage>().color = Color.Clear;
        _joystick = area.AddComponent<JoystickMovement>();
        area.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        _base = GameObject.CreateDormant("base");
        var baseRect = _base.AddComponent<RectTransform>();
        baseRect.sizeDelta = new Vector2(160, 160);
        _base.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        _base.Transform.SetParent(area.Transform, worldPositionStays: false);
        _knob = GameObject.CreateDormant("knob");
        _knob.AddComponent<RectTransform>().sizeDelta = new Vector2(60, 60);
        _knob.Transform.SetParent(area.Transform, worldPositionStays: false);
        _joystick.outerJoystick = _base;
        _joystick.innerJoystick = _knob;
        _world.Scenes.ActiveScene.AddRootObject(canvas);
        Frame(_ => { });
    }

    private void Frame(Action<InputState> write)
    {
        _world.Input.BeginFrame();
        write(_world.Input);
        _world.Step(1 / 60f);
    }

    /// <summary>
    /// Drops z, so positions can be compared with pointer coordinates.
    /// </summary>
    private static Vector2 Flat(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);

    [Fact]
    public void The_joystick_appears_at_the_press_reports_a_unit_direction_and_goes_back_on_release()
    {
        Joystick();
        Vector2 rest = Flat(_base!);
        Assert.Equal(new Vector2(270, 480), rest);
        // Half of the base's width after scaling: 160 × 0.75 / 2 = 60. Changing the base's size or
        // scale changes every clamped position below.
        Assert.Equal(60f, _joystick!.joystickRadius);

        Frame(i => { i.MovePointer(new Vector2(100, 200)); i.PressButton(0); });
        // Base and knob both jump to the press, and with no offset between them the joystick does
        // not yet count as moving.
        Assert.Equal(new Vector2(100, 200), Flat(_base!));
        Assert.Equal(new Vector2(100, 200), Flat(_knob!));
        Assert.False(_joystick.IsMoving);

        Frame(i => i.MovePointer(new Vector2(130, 240)));
        // The offset (30, 40) has length 50, within the radius, so the knob sits right under the
        // pointer. The reported vector is still scaled to length 1, so a short drag gives the same
        // strength as a long one.
        Assert.Equal(new Vector2(0.6f, 0.8f), _joystick.joystickVector);
        Assert.Equal(new Vector2(130, 240), Flat(_knob!));
        Assert.True(_joystick.IsMoving);

        Frame(i => i.MovePointer(new Vector2(400, 200)));
        Assert.Equal(Vector2.UnitX, _joystick.joystickVector);
        // The pointer is 300 to the right of the base, and the knob stops at the radius: 100 + 60
        // = 160.
        Assert.Equal(new Vector2(160, 200), Flat(_knob!));
        Assert.Equal(0f, _knob!.Transform.Position.Z);

        Frame(i => i.ReleaseButton(0));
        Assert.Equal(Vector2.Zero, _joystick.joystickVector);
        Assert.Equal(rest, Flat(_base!));
        Assert.Equal(rest, Flat(_knob!));
    }

    /// <summary>
    /// A heading of 90 degrees turns a push up into movement along world x. The camera also looks
    /// down by 60 degrees, and the results still have length 1, so the pitch must not shorten the
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    public void The_direction_is_turned_by_the_cameras_heading_and_the_player_faces_it(float cameraYaw, float x, float y)
    {
        Joystick();
        var camera = new GameObject("camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = Rotation.Euler(60, cameraYaw, 0);
        var player = new GameObject("player").Transform;
        // Set by hand with no frame afterwards, so the pointer logic has no chance to overwrite
        // it.
        _joystick!.joystickVector = Vector2.UnitY;
        Vector2 direction = VornUtility.VornJoystickInput(player, true);
        Assert.Equal(x, direction.X, 4);
        Assert.Equal(y, direction.Y, 4);
        // The direction's y component lies along world z, which is how a 2D vector becomes a
        // facing on the ground.
        Assert.True(Vector3.Distance(new Vector3(x, 0, y), player.Forward) < 1e-4f);
    }

    [Fact]
    public void A_released_joystick_gives_zero_and_leaves_the_facing_alone()
    {
        Joystick();
        var player = new GameObject("player").Transform;
        player.Rotation = Rotation.Euler(0, 30, 0);
        // A zero vector has no heading, so the turn must be skipped even though facing is
        // requested; otherwise the 30 degrees would be lost.
        Assert.Equal(Vector2.Zero, VornUtility.VornJoystickInput(player, true));
        Assert.Equal(30f, player.EulerAngles.Y, 3);
    }

    [Fact]
    public void Without_a_joystick_the_input_logs_its_error_and_gives_zero()
    {
        using LogCapture log = _world.Log.Capture();
        Assert.Equal(Vector2.Zero, VornUtility.VornJoystickInput(new GameObject("p").Transform, true));
        // Compares the whole list, so a second error message would fail the test as well.
        Assert.Equal(["JoystickMovement is not assigned in inspector in Joystick prefab!! Please assign it"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_joystick_example_drives_its_rigid_body()
    {
        Joystick();
        var player = new GameObject("player");
        var body = player.AddComponent<Rigidbody>();
        player.AddComponent<PlayerMovementJoystickExample>();
        _joystick!.joystickVector = new Vector2(-1, 0);
        // One step is enough for the example to read the vector and set the velocity, with
        // joystick x going to world x.
        Frame(_ => { });
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), body.velocity) < 1e-5f);
        _joystick.joystickVector = Vector2.Zero;
        Frame(_ => { });
        Assert.Equal(Vector3.Zero, body.velocity);
    }
}
