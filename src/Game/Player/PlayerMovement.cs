using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Particles;
using GateDash.Engine.Tweens;
using GateDash.Game.Level;

namespace GateDash.Game.Player;

/// <summary>
/// Drives the car on the level grid in straight runs. Each frame, in this order: the target is the
/// destination cell at the car's own height; at the target the car is at rest (and tilts and plays
/// the wall-hit effect if it has just arrived), away from it the car is moving; a drag beyond the
/// level's swipe threshold asks for a run along the dominant axis (ties vertical); then the car steps
/// towards the target at <see cref="currentSpeed"/>. A run, once begun, cannot be turned or stopped.
/// The car's first child is its visual body, which alone tilts. The car must sit below the level's
/// <see cref="Grid"/> on a cell of the grid; otherwise it logs one error and stays still.
/// </summary>
public sealed class PlayerMovement : Component
{
    /// <summary>
    /// How close counts as on the target. The car lands on the target exactly, but a position written
    /// through a parent's transform may come back a rounding error away; without this the car would
    /// never come to rest.
    /// </summary>
    private const float ArrivalTolerance = 1e-5f;

    [Edited] public float carTiltAngleInDeg = 15f;
    [Edited] public float tiltDuration = 0.25f;
    [Edited] public ParticleEffect? wallHitParticle;
    private Grid? _grid;
    private Node? _currentNode;
    private bool _isMoving;
    public float currentSpeed;
    [Edited] public bool CanMove = true;
    private bool bCanTiltCar;
    private Vector3 carTiltPunch;
    private Vector2 directionV;

    private Tween? _tilt;

    /// <summary>True while the car is away from its destination cell.</summary>
    public bool IsMoving
    {
        get => _isMoving;
        set => _isMoving = value;
    }

    /// <summary>The destination cell; the cell the car stands on when at rest. None when the car found no cell.</summary>
    public Node? CurrentNode => _currentNode;

    /// <summary>The last step accepted by <see cref="Move"/>.</summary>
    public Vector2 DirectionV => directionV;

    protected override void Start()
    {
        _grid = GetComponentInParent<Grid>();
        if (_grid is null)
            Log.Error($"The car '{Name}' has no Grid on itself or a parent and cannot move");
        else
        {
            _currentNode = _grid.NodeFromWorldPoint(Transform.Position);
            if (_currentNode is null)
                Log.Error($"The car '{Name}' stands at {Transform.Position} where the grid has no cell and cannot move");
        }
        carTiltPunch = new Vector3(carTiltAngleInDeg, 0, 0);
        SetSpeed(0, true);
    }

    /// <summary>Sets <see cref="currentSpeed"/> to <paramref name="newSpeed"/>, or to the level's car speed when <paramref name="bSetToDefault"/>.</summary>
    public void SetSpeed(float newSpeed, bool bSetToDefault)
    {
        if (!bSetToDefault) currentSpeed = newSpeed;
        else if (_grid?.mapSettings is { } settings) currentSpeed = settings.playerSpeed;
    }

    protected override void Update()
    {
        if (_currentNode is null) return;

        Vector3 position = Transform.Position;
        var target = new Vector3(_currentNode.WorldPosition.X, position.Y, _currentNode.WorldPosition.Y);

        if (Vector3.Distance(position, target) <= ArrivalTolerance)
        {
            _isMoving = false;
            if (bCanTiltCar)
            {
                bCanTiltCar = false;
                TiltCar();
                if (wallHitParticle) wallHitParticle.Play(withChildren: true);
            }
        }
        else
        {
            _isMoving = true;
            bCanTiltCar = true;
        }

        ReadDrag();

        Transform.Position = MoveTowards(position, target, currentSpeed * Time.DeltaTime);
    }

    private void ReadDrag()
    {
        float dx = InputManager.DeltaX, dy = InputManager.DeltaY;
        float threshold = _grid!.mapSettings!.swipeThreshold;
        if (!(MathF.Abs(dx) > threshold || MathF.Abs(dy) > threshold)) return;
        if (MathF.Abs(dx) > MathF.Abs(dy)) Move(dx > 0 ? 1 : -1, 0);
        else Move(0, dy > 0 ? 1 : -1);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        Vector3 offset = to - from;
        float distance = offset.Length();
        if (distance <= maxDistance || distance == 0f) return to;
        return from + offset / distance * maxDistance;
    }

    /// <summary>
    /// Asks for a run in grid step (x, y): ignored while moving or when the car may not move; otherwise
    /// the car faces (x, 0, y) and takes the last walkable cell that way as its destination, which is
    /// its own cell when the next one is blocked.
    /// </summary>
    public void Move(int x, int y)
    {
        if (_isMoving || !CanMove || _grid is null || _currentNode is null) return;
        directionV = new Vector2(x, y);
        Transform.Forward = new Vector3(x, 0, y);
        _currentNode = _grid.GetWalkableNode(_currentNode, x, y);
    }

    /// <summary>A short oscillating punch of the body about its local x axis that ends at its resting rotation.</summary>
    public void TiltCar()
    {
        if (Transform.ChildCount == 0) return;
        Transform body = Transform.GetChild(0);
        if (_tilt is { IsActive: true })
        {
            _tilt.Kill();
            body.LocalRotation = Quaternion.Identity;
        }
        _tilt = body.PunchRotation(carTiltPunch, tiltDuration, vibrato: 10, elasticity: 1f)
            .OnComplete(() => body.LocalRotation = Quaternion.Identity);
    }

    protected override void OnDrawGizmos(DebugDraw draw)
    {
        if (!_isMoving) return;
        Vector3 from = Transform.Position;
        draw.Line(from, from + new Vector3(directionV.X, 0, directionV.Y) * 10f, Color.Red);
    }
}
