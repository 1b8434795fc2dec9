using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Animation;
using GateDash.Engine.Particles;
using GateDash.Engine.Physics;
using GateDash.Game.Flow;

namespace GateDash.Game.Player;

/// <summary>
/// The car's body. Every frame it follows the movement's moving flag: the trigger collider and the dash
/// effects are on exactly while the car runs, and during a run a world-aligned box around the trigger
/// (half extents <see cref="ColliderScale"/>) is tested against the "Zombie" layer, triggers included:
/// the car runs at <see cref="slowDownSpeed"/> while anything is in it and at the level's speed otherwise.
/// On the level's win (victory animation first) or loss it switches the movement and itself off, so the
/// car stays where it is and the collider and effects keep their last state.
/// </summary>
public sealed class Player : Component
{
    public const string ZombieLayerName = "Zombie";
    public const string VictoryTrigger = "Victory";

    [Edited] public GameEvents? gameEventsSO;
    private PlayerMovement? playerMovementComp;
    private Collider? playerCollider;
    [Edited] public ParticleEffect?[] dashParticles = [];
    [Edited] public float slowDownSpeed = 8f;
    private Vector3 colliderScale;

    private readonly Collider[] _boxHits = new Collider[1];
    private int _zombieMask;

    /// <summary>Half extents of the zombie test box: the collider object's local scale times its bounding box's world width.</summary>
    public Vector3 ColliderScale => colliderScale;

    protected override void Awake()
    {
        _zombieMask = Layers.Mask(ZombieLayerName);
        playerMovementComp = GetComponent<PlayerMovement>();
        playerCollider = GetComponent<Collider>() ?? GetComponentInChildren<Collider>();
        if (playerCollider is not null)
        {
            Vector3 scale = playerCollider.Transform.LocalScale;
            float width = playerCollider.Bounds.Size.X;
            colliderScale = scale * width;
        }
        if (gameEventsSO is not null)
        {
            gameEventsSO.OnGameWin += OnWinHandler;
            gameEventsSO.OnGameLose += GameOverHandle;
        }
    }

    protected override void Update()
    {
        if (!playerMovementComp || !playerCollider) return;
        bool moving = playerMovementComp.IsMoving;
        playerCollider.Enabled = moving;
        foreach (ParticleEffect? effect in dashParticles)
            if (effect) effect.GameObject.SetActive(moving);
        if (!moving) return;

        int zombies = Physics.OverlapBox(playerCollider.Transform.Position, colliderScale, _boxHits, _zombieMask, includeTriggers: true);
        if (zombies > 0) playerMovementComp.currentSpeed = slowDownSpeed;
        else playerMovementComp.SetSpeed(0, true);
    }

    /// <summary>Plays the victory animation, then stops the car.</summary>
    public void OnWinHandler()
    {
        GetComponentInChildren<Animator>()?.SetTrigger(VictoryTrigger);
        GameOverHandle();
    }

    /// <summary>Switches the car's movement and this body off.</summary>
    public void GameOverHandle()
    {
        if (GetComponent<PlayerMovement>() is { } movement) movement.Enabled = false;
        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (gameEventsSO is null) return;
        gameEventsSO.OnGameWin -= OnWinHandler;
        gameEventsSO.OnGameLose -= GameOverHandle;
    }

    protected override void OnDrawGizmos(DebugDraw draw)
    {
        if (playerCollider) draw.WireCube(playerCollider.Transform.Position, colliderScale);
    }
}
