using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Animation;
using GateDash.Engine.Navigation;
using GateDash.Engine.Particles;
using GateDash.Engine.Physics;
using GateDash.Game.Flow;
using GateDash.Game.Zombies;

namespace GateDash.Game.Tests.Zombies;

/// <summary>Small zombie scenes built in code: a floor, zombie kinds and templates, a wave that hears of deaths.</summary>
internal static class ZombieFixture
{
    public const float Frame = 1 / 60f;

    public static void DefineLayers() => Layers.Define("Zombie", 8);

    /// <summary>An open floor of walkable unit tiles, cells (0..size-1, 0..size-1).</summary>
    public static void Floor(int size)
    {
        for (int z = 0; z < size; z++)
            for (int x = 0; x < size; x++)
            {
                var tile = new GameObject($"floor {x},{z}");
                tile.Transform.Position = new Vector3(x, 0, z);
                tile.AddComponent<NavWalkable>();
            }
    }

    public static AnimatorController AttackController()
    {
        var controller = DataAsset.Create<AnimatorController>("ZombieAnimator");
        controller.states.Add(new AnimatorState { name = "Shuffle" });
        controller.states.Add(new AnimatorState { name = "Attack" });
        controller.defaultState = "Shuffle";
        controller.transitions.Add(new AnimatorTransition { from = "Shuffle", to = "Attack", trigger = "Attack" });
        return controller;
    }

    /// <summary>A model template: one body with an animator whose "Attack" trigger leads to the state "Attack".</summary>
    public static GameObject Model()
    {
        var model = GameObject.CreateDormant("model");
        model.AddComponent<Animator>().controller = AttackController();
        return model;
    }

    public static ParticleEffect Effect(string name)
    {
        var effect = GameObject.CreateDormant(name).AddComponent<ParticleEffect>();
        effect.playOnAwake = false;
        return effect;
    }

    public static ZombieType Kind(int durability = 1, float uniformScale = 1f, GameObject? model = null,
        ParticleEffect? death = null, ParticleEffect? splash = null, string name = "kind")
    {
        var kind = DataAsset.Create<ZombieType>(name);
        kind.durability = durability;
        kind.uniformScale = uniformScale;
        kind.zombiePrefab = model ?? Model();
        kind.deathParticle = death;
        kind.splashParticle = splash;
        return kind;
    }

    public static ZombieSetting Setting(ZombieSetting.EZombieDeathType deathType)
    {
        var setting = DataAsset.Create<ZombieSetting>("ZombieSetting");
        setting.deathType = deathType;
        return setting;
    }

    /// <summary>The zombie template: the component, its agent and a box on the layer "Zombie" at the root, the model holder as first child.</summary>
    public static GameObject ZombieTemplate(ZombieSetting? setting = null, float speed = 3.5f)
    {
        var root = GameObject.CreateDormant("zombie");
        root.Layer = Layers.NameToLayer("Zombie");
        root.AddComponent<Zombie>().zombieSettingsSO = setting ?? Setting(ZombieSetting.EZombieDeathType.EZT_Old);
        root.GetComponent<NavAgent>()!.speed = speed;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.35f, 0.8f, 0.35f);
        box.center = new Vector3(0, 0.4f, 0);
        GameObject.CreateDormant("model holder").Transform.SetParent(root.Transform, false);
        return root;
    }

    public static void Run(World world, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds * 60); i < n; i++) world.Step(Frame);
    }

    public static void RunUntil(World world, Func<bool> done, float maxSeconds)
    {
        for (int i = 0, n = (int)MathF.Round(maxSeconds * 60); i < n && !done(); i++) world.Step(Frame);
    }
}

/// <summary>
/// A controller holding one wave, switched on by hand, whose spawner waits too long to create anything
/// itself; the zombies made by a test report to that spawner, and every report is recorded with the world's frame and physics times.
/// </summary>
internal sealed class ReportingWave
{
    public ReportingWave(World world, int totalSpawnCount = 200)
    {
        Events = DataAsset.Create<GameEvents>("Events");
        Events.OnZombieKilled += (total, killed) => Reports.Add((total, killed, world.Time.Time, world.Time.FixedTime));
        var controller = GameObject.CreateDormant("waves");
        var waves = controller.AddComponent<WaveController>();
        waves.gameEventsSO = Events;
        waves.waveStartDelay = 1e6f;
        var wave = GameObject.CreateDormant("wave");
        Spawner = wave.AddComponent<ZombieSpawner>();
        Spawner.totalSpawnCount = totalSpawnCount;
        Spawner.spawnInterval = 1e6f;
        wave.Transform.SetParent(controller.Transform, false);
        world.Scenes.ActiveScene.AddRootObject(controller);
        wave.SetActive(true);
    }

    public GameEvents Events { get; }
    public ZombieSpawner Spawner { get; }
    public List<(int Total, int Killed, float Time, float FixedTime)> Reports { get; } = [];

    /// <summary>A zombie made from <paramref name="template"/> at <paramref name="position"/> under the spawner, set up as the spawner would.</summary>
    public Zombie Spawn(GameObject template, Vector3 position, Vector3 destination, ZombieType kind)
    {
        GameObject go = EngineObject.Instantiate(template, position, Quaternion.Identity, Spawner.Transform);
        var zombie = go.GetComponent<Zombie>()!;
        zombie.Init(destination, Spawner, kind);
        return zombie;
    }
}
