using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Physics;
using GateDash.Game.Level;
using GateDash.Game.Player;
using GateDash.Game.Tests.Level;
using PlayerBody = GateDash.Game.Player.Player;

namespace GateDash.Game.Tests.Player;

/// <summary>
/// A running world with a drag input and a level drawn in letters, where a car is placed under the
/// grid's object. Frames are driven one by one; input for a frame is written just before it runs.
/// </summary>
internal sealed class CarFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float ScreenWidth = 1000f;

    public CarFixture(float swipeThreshold = 0.02f, float playerSpeed = 12f, params string[] rows)
    {
        Layers.Define(PlayerBody.ZombieLayerName, 8);
        World = new World(new WorldOptions { LogToStandardError = false, Seed = 1 });
        Log = World.Log.Capture();
        World.Input.SetScreenSize(ScreenWidth, 1600);
        new GameObject("Input").AddComponent<InputManager>();
        Settings = LevelFixture.Settings(LevelFixture.Draw(rows.Length > 0 ? rows : DefaultLevel));
        Settings.swipeThreshold = swipeThreshold;
        Settings.playerSpeed = playerSpeed;
        Grid = LevelFixture.CreateLevel(World, Settings);

        // A press and release in one frame leaves both class-wide deltas at 0, whatever an earlier test left.
        Step(input =>
        {
            input.PressButton(0);
            input.ReleaseButton(0);
        });
    }

    /// <summary>Seven cells wide, walls all round, open ground inside: cells (1..5, 1..4).</summary>
    public static readonly string[] DefaultLevel =
    [
        "#######",
        "#.....#",
        "#.....#",
        "#.....#",
        "#.....#",
        "#######",
    ];

    public World World { get; }
    public LogCapture Log { get; }
    public MapSettings Settings { get; }
    public Grid Grid { get; }

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
    }

    /// <summary>
    /// A car at <paramref name="position"/> under the grid: the root with <see cref="PlayerMovement"/>
    /// (and <see cref="PlayerBody"/> when asked), the body "Body" as first child and a trigger child
    /// "Trigger" with a box of <paramref name="triggerSize"/>, switched off until the car runs, and a <see cref="PlayerCollider"/>.
    /// </summary>
    public Car AddCar(Vector3 position, bool withBody = false, Vector3? triggerSize = null, Action<GameObject>? extend = null)
    {
        var root = GameObject.CreateDormant("Car");
        root.Transform.LocalPosition = position;
        PlayerMovement movement = root.AddComponent<PlayerMovement>();
        var body = GameObject.CreateDormant("Body");
        body.Transform.SetParent(root.Transform, false);
        var trigger = GameObject.CreateDormant("Trigger");
        trigger.Transform.SetParent(root.Transform, false);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.Enabled = false;
        box.size = triggerSize ?? new Vector3(0.6f, 0.4f, 0.6f);
        trigger.AddComponent<PlayerCollider>();
        PlayerBody? player = withBody ? root.AddComponent<PlayerBody>() : null;
        extend?.Invoke(root);
        root.Transform.SetParent(Grid.Transform, false);
        return new Car(root, movement, player, body.Transform, box);
    }

    public void Step(Action<InputState>? input = null)
    {
        World.Input.BeginFrame();
        input?.Invoke(World.Input);
        World.Step(Frame);
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }

    /// <summary>A press, then one held frame whose pointer travel is (dx, dy) screen widths, then the release.</summary>
    public void Drag(float dx, float dy)
    {
        var start = new Vector2(500, 800);
        Step(input =>
        {
            input.MovePointer(start);
            input.PressButton(0);
        });
        Step(input => input.MovePointer(start + new Vector2(dx, dy) * ScreenWidth));
        Step(input => input.ReleaseButton(0));
    }

    public void PressKey(Key key)
    {
        Step(input => input.PressKey(key));
        Step(input => input.ReleaseKey(key));
    }

    /// <summary>The world position of cell (x, y) at height 0.</summary>
    public Vector3 CellPosition(int x, int y)
    {
        Node node = LevelFixture.Cell(Grid, x, y);
        return new Vector3(node.WorldPosition.X, 0, node.WorldPosition.Y);
    }

    public Node Cell(int x, int y) => LevelFixture.Cell(Grid, x, y);
}

internal sealed record Car(GameObject Root, PlayerMovement Movement, PlayerBody? Player, Transform Body, BoxCollider Trigger);
