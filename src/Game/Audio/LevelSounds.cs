using GateDash.Engine;
using GateDash.Engine.Audio;
using GateDash.Game.Flow;
using GateDash.Game.Player;
using GateDash.Game.Zombies;

namespace GateDash.Game.Audio;

/// <summary>
/// The sound of a level, made by listening to what happens in it and never acting on it: the music
/// loop from the first frame; the wave warning, the gate's breach and the win and lose stings from the
/// level's event channel; zombie hits and deaths and the gate's damage from their events; the car's
/// dash and its stop against a wall from the car's moving flag. Zombie hits vary their pitch a little
/// with a generator of this component's own, so the game's shared random sequence is untouched.
/// </summary>
[RequireComponent(typeof(AudioSource))]
public sealed class LevelSounds : Component
{
    [Edited] internal GameEvents? gameEventsSO;
    [Edited] private float musicVolume = 1f;

    private readonly Random _pitch = new(5);
    private SoundBank? _bank;
    private PlayerMovement? _car;
    private bool _carWasMoving;

    private SoundBank Bank => _bank ??= SoundBank.Shared;
    private AudioSystem Audio => GameObject.World!.GetSystem<AudioSystem>();

    protected override void Awake()
    {
        if (gameEventsSO == null) return;
        gameEventsSO.OnWaveStarting += GameEventsSO_OnWaveStartingHandler;
        gameEventsSO.OnGameLose += GameEventsSO_OnGameLoseHandler;
        gameEventsSO.OnShowGameOverUI += GameEventsSO_OnShowGameOverUIHandler;
    }

    protected override void OnEnable()
    {
        HitEvents hits = World.GetSystem<HitEvents>();
        hits.ZombieHit += ZombieHitHandler;
        hits.ZombieDeathStarted += ZombieDeathHandler;
        hits.GateDamaged += GateDamageHandler;
    }

    protected override void Start()
    {
        AudioSource music = GetComponent<AudioSource>()!;
        music.clip = Bank.LevelMusic;
        music.loop = true;
        music.channel = AudioChannel.Music;
        music.volume = musicVolume;
        music.Play();
        foreach (GameObject root in GameObject.Scene!.RootObjects)
            if (root.GetComponentInChildren<PlayerMovement>() is { } car) { _car = car; break; }
        _carWasMoving = _car is { } c && c.IsMoving;
    }

    protected override void Update()
    {
        if (!_car) return;
        bool moving = _car.IsMoving;
        if (moving && !_carWasMoving) Audio.PlayOneShot(Bank.Dash, 0.8f);
        else if (!moving && _carWasMoving) Audio.PlayOneShot(Bank.WallHit);
        _carWasMoving = moving;
    }

    protected override void OnDisable()
    {
        HitEvents hits = World.GetSystem<HitEvents>();
        hits.ZombieHit -= ZombieHitHandler;
        hits.ZombieDeathStarted -= ZombieDeathHandler;
        hits.GateDamaged -= GateDamageHandler;
    }

    protected override void OnDestroy()
    {
        if (gameEventsSO == null) return;
        gameEventsSO.OnWaveStarting -= GameEventsSO_OnWaveStartingHandler;
        gameEventsSO.OnGameLose -= GameEventsSO_OnGameLoseHandler;
        gameEventsSO.OnShowGameOverUI -= GameEventsSO_OnShowGameOverUIHandler;
    }

    public void GameEventsSO_OnWaveStartingHandler(string[] spawnPointNames) => Audio.PlayOneShot(Bank.WaveWarning, 0.7f);

    public void GameEventsSO_OnGameLoseHandler() => Audio.PlayOneShot(Bank.GateBreach);

    public void GameEventsSO_OnShowGameOverUIHandler(bool bDidWin) => Audio.PlayOneShot(bDidWin ? Bank.WinSting : Bank.LoseSting);

    private void ZombieHitHandler(Zombie zombie) =>
        Audio.PlayOneShot(Bank.ZombieHit, 0.9f, pitch: 0.92f + 0.16f * (float)_pitch.NextDouble());

    private void ZombieDeathHandler(Zombie zombie, bool flung) => Audio.PlayOneShot(Bank.ZombieDeath(flung), 0.8f);

    private void GateDamageHandler(Gate gate) => Audio.PlayOneShot(Bank.GateDamage, 0.8f);
}
