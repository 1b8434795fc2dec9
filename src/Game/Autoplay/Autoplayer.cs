using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Navigation;
using GateDash.Engine.Physics;
using GateDash.Engine.UI;
using GateDash.Game.Horde;
using GateDash.Game.Level;
using GateDash.Game.Player;
using GateDash.Game.UI;
using GateDash.Game.Zombies;

namespace GateDash.Game.Autoplay;

/// <summary>
/// The game's built-in player (<c>--autoplay</c>). It plays only through the input a person gives,
/// written before each frame: it taps the pre-game prompt, steers the car with the arrow keys along
/// the runs that <see cref="RunPlanner"/> picks, and on the end screen presses next level or retry by
/// pressing and releasing the pointer over the button, so the UI clicks it. A key or the pointer
/// pressed in one frame is released in the next. Its settings make weaker players of it: fewer runs
/// planned ahead, and a pause to think each time the car comes to rest.
/// </summary>
public sealed class Autoplayer : IAutoplayer
{
    /// <summary>Frames to wait after a key press before the car's moving flag can be trusted again.</summary>
    private const int SteerSettleFrames = 2;

    private RunPlanner _planner = new();
    private readonly List<ZombieSighting> _zombies = [];
    private Scene? _scene;
    private PlayerMovement? _car;
    private Gate? _gate;
    private PressToStart? _prompt;
    private LevelEndPanel? _endPanel;
    private HordeEndPanel? _hordePanel;
    private Key _heldKey = Key.None;
    private bool _pointerHeld;
    private int _settle;
    private float _restingSince = float.NaN;

    /// <summary>How many runs ahead the player plans.</summary>
    public int PlanDepth
    {
        get => _planner.Depth;
        init => _planner = new RunPlanner { Depth = Math.Max(value, 1) };
    }

    /// <summary>Seconds of game time the player waits, once the car has come to rest, before it steers again.</summary>
    public float ReactionDelay { get; init; }

    /// <summary>The novice: two runs ahead and 0.4 s to react.</summary>
    public static Autoplayer Novice() => new() { PlanDepth = 2, ReactionDelay = 0.4f };

    public void BeforeFrame(World world)
    {
        InputState input = world.Input;
        if (ReleaseHeld(input)) return;
        if (!ReferenceEquals(_scene, world.Scenes.ActiveScene)) Look(world.Scenes.ActiveScene);

        if (EndScreenButton() is { } button)
        {
            Press(input, button.RectTransform.ScreenRect.Center);
            return;
        }
        if (_prompt && _prompt._preGameCanvas is { ActiveInHierarchy: true })
        {
            Press(input, new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.25f));
            return;
        }
        Steer(input, world.Time.Time);
    }

    /// <summary>Lets go of what was pressed in the last frame; true when that is all this frame does.</summary>
    private bool ReleaseHeld(InputState input)
    {
        if (_settle > 0) _settle--;
        if (_heldKey != Key.None)
        {
            input.ReleaseKey(_heldKey);
            _heldKey = Key.None;
            return true;
        }
        if (_pointerHeld)
        {
            input.ReleaseButton(0);
            _pointerHeld = false;
            return true;
        }
        return false;
    }

    private void Look(Scene scene)
    {
        _scene = scene;
        _car = Find<PlayerMovement>(scene);
        _gate = Find<Gate>(scene);
        _prompt = Find<PressToStart>(scene);
        _endPanel = Find<LevelEndPanel>(scene);
        _hordePanel = Find<HordeEndPanel>(scene);
        _settle = 0;
    }

    private static T? Find<T>(Scene scene) where T : Component
    {
        foreach (GameObject root in scene.RootObjects)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }

    private Button? EndScreenButton()
    {
        Button?[] buttons = _endPanel ? [_endPanel!._nextButton, _endPanel._retryButton] : _hordePanel ? [_hordePanel!.RetryButton] : [];
        foreach (Button? button in buttons)
            if (button && button.GameObject.ActiveInHierarchy && button.Interactable) return button;
        return null;
    }

    private void Press(InputState input, Vector2 screenPoint)
    {
        input.MovePointer(screenPoint);
        input.PressButton(0);
        _pointerHeld = true;
    }

    private void Steer(InputState input, float now)
    {
        if (_settle > 0 || !_car || !_car.Enabled || _car.IsMoving || _car.CurrentNode is not { } node)
        {
            _restingSince = float.NaN;
            return;
        }
        if (float.IsNaN(_restingSince)) _restingSince = now;
        if (now - _restingSince < ReactionDelay) return;
        if (_car.GetComponentInParent<Grid>() is not { mapSettings: { } settings } grid) return;
        var step = _planner.Choose(grid, node, SeeZombies(), GatePosition(), MathF.Max(settings.playerSpeed, 1f));
        if (step is not var (x, y)) return;
        _heldKey = x > 0 ? Key.Right : x < 0 ? Key.Left : y > 0 ? Key.Up : Key.Down;
        input.PressKey(_heldKey);
        _settle = SteerSettleFrames;
        _restingSince = float.NaN;
    }

    /// <summary>The zombies in the scene that can still be hit: those whose collider is on.</summary>
    private List<ZombieSighting> SeeZombies()
    {
        _zombies.Clear();
        foreach (GameObject root in _scene!.RootObjects)
            foreach (Zombie zombie in root.GetComponentsInChildren<Zombie>())
            {
                if (zombie.GetComponent<Collider>() is not { Enabled: true }) continue;
                Vector3 velocity = zombie.GetComponent<NavAgent>()?.Velocity ?? Vector3.Zero;
                _zombies.Add(new ZombieSighting(zombie.Transform.Position, velocity, zombie.HitsLeft));
            }
        return _zombies;
    }

    private Vector3 GatePosition() => _gate ? _gate!.Transform.Position : Vector3.Zero;
}
