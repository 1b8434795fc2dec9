using System.Diagnostics;
using System.Runtime;
using GateDash.Engine;
using GateDash.Engine.Navigation;
using GateDash.Game.Autoplay;
using GateDash.Game.Player;
using GateDash.Game.Zombies;

namespace GateDash.Tools.Bench;

/// <summary>
/// Steps a benchmark yard frame by frame under the built-in player and times each
/// <see cref="World.Step"/> of 1/60 s (the player's steering before it is not timed). Alongside the
/// times it counts what shows the frames were fair ones: bytes allocated and collections run, methods
/// the JIT compiled, agents walking, the car's runs and the zombies it killed.
/// </summary>
public sealed class SimulationRun
{
    /// <summary>Untimed frames first: the first bake of the navigation surface, the first routes.</summary>
    public const int SettleFrames = 30;

    /// <summary>
    /// A method is promoted to its optimised tier only after some thirty calls, and a method called once
    /// a frame gets those slowly, so a JIT that is quiet for a moment is not yet done.
    /// </summary>
    private const int MinWarmUpFrames = 240;

    private const int QuietFrames = 60;

    private const float FrameSeconds = 1f / 60f;
    private const float WalkingSpeed = 0.05f;

    private readonly World _world;
    private readonly Autoplayer _player = new();
    private readonly PlayerMovement? _car;
    private readonly NavigationSystem _navigation;
    private readonly Stopwatch _clock = new();
    private bool _carWasMoving;
    private int _frame;

    private SimulationRun(World world, int frames)
    {
        _world = world;
        _navigation = world.GetSystem<NavigationSystem>();
        foreach (GameObject root in world.Scenes.ActiveScene.RootObjects)
            _car ??= root.GetComponentInChildren<PlayerMovement>();
        Times = new double[frames];
    }

    /// <summary>Milliseconds of each timed frame, in frame order.</summary>
    public double[] Times { get; }

    public long AllocatedBytes { get; private set; }
    public int Collections { get; private set; }
    public long JitCompiledMethods { get; private set; }

    /// <summary>Agents moving faster than a crawl, summed over the timed frames.</summary>
    public long WalkingAgentFrames { get; private set; }

    public int FewestWalking { get; private set; } = int.MaxValue;
    public int Runs { get; private set; }
    /// <summary>Zombies killed since the yard started, the settling frames included.</summary>
    public int Kills { get; private set; }

    /// <summary>Zombies still alive at the end; with <see cref="Kills"/> they make up the crowd.</summary>
    public int ZombiesLeft { get; private set; }

    /// <summary>The section times of the timed frames, when a profile was asked for.</summary>
    public FrameProfile? Profile { get; private set; }

    /// <summary>
    /// Steps a throwaway yard through the same code as a timed run until the JIT has compiled nothing
    /// for <paramref name="quietSeconds"/> and <see cref="QuietFrames"/> frames, after at least
    /// <see cref="MinWarmUpFrames"/> (at most <paramref name="maxSeconds"/> in all), so that tiered
    /// compilation has put the hot code in its final form before a fresh yard is timed from its first
    /// frame. With <paramref name="profile"/> the profile's own code warms up too. Returns the frames stepped.
    /// </summary>
    public static int WarmUp(SimulationYard yard, bool profile, double quietSeconds, double maxSeconds)
    {
        using World world = yard.World;
        if (profile) world.Profile = new FrameProfile();
        var run = new SimulationRun(world, 1);
        var clock = Stopwatch.StartNew();
        long jitted = JitInfo.GetCompiledMethodCount();
        TimeSpan lastCompile = TimeSpan.Zero;
        int frames = 0, lastCompileFrame = 0;
        while (clock.Elapsed.TotalSeconds < maxSeconds
            && (frames < MinWarmUpFrames || frames - lastCompileFrame < QuietFrames || (clock.Elapsed - lastCompile).TotalSeconds < quietSeconds))
        {
            run._frame = 0;
            run.TimedFrame();
            frames++;
            long now = JitInfo.GetCompiledMethodCount();
            if (now != jitted)
            {
                lastCompile = clock.Elapsed;
                lastCompileFrame = frames;
            }
            jitted = now;
        }
        return frames;
    }

    /// <summary>Lets a fresh yard settle for <see cref="SettleFrames"/>, then times <paramref name="frames"/> frames of it.</summary>
    public static SimulationRun Time(SimulationYard yard, int frames, bool profile)
    {
        using World world = yard.World;
        var run = new SimulationRun(world, frames);
        int kills = 0;
        void Killed(Zombie zombie, bool flung) => kills++;
        world.GetSystem<HitEvents>().ZombieDeathStarted += Killed;
        try
        {
            for (int i = 0; i < SettleFrames; i++)
            {
                world.Input.BeginFrame();
                run._player.BeforeFrame(world);
                world.Step(FrameSeconds);
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (profile) world.Profile = run.Profile = new FrameProfile();
            run._carWasMoving = run._car?.IsMoving ?? false;
            int collections = GC.CollectionCount(0);
            long jitted = JitInfo.GetCompiledMethodCount();
            for (int i = 0; i < frames; i++) run.TimedFrame();
            run.Collections = GC.CollectionCount(0) - collections;
            run.JitCompiledMethods = JitInfo.GetCompiledMethodCount() - jitted;
            run.Kills = kills;
            // A zombie whose death is still playing out is in the scene but no longer left to kill.
            foreach (GameObject root in world.Scenes.ActiveScene.RootObjects) run.ZombiesLeft += root.GetComponentsInChildren<Zombie>().Count(z => z.HitsLeft > 0);
        }
        finally
        {
            world.GetSystem<HitEvents>().ZombieDeathStarted -= Killed;
            world.Profile = null;
        }
        return run;
    }

    /// <summary>One frame: steering, the timed step, then the counts.</summary>
    private void TimedFrame()
    {
        _world.Input.BeginFrame();
        _player.BeforeFrame(_world);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _clock.Restart();
        _world.Step(FrameSeconds);
        Times[_frame++] = _clock.Elapsed.TotalMilliseconds;
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        int walking = 0;
        foreach (NavAgent agent in _navigation.Agents)
            if (agent.Velocity.LengthSquared() > WalkingSpeed * WalkingSpeed) walking++;
        WalkingAgentFrames += walking;
        FewestWalking = Math.Min(FewestWalking, walking);
        bool moving = _car?.IsMoving ?? false;
        if (moving && !_carWasMoving) Runs++;
        _carWasMoving = moving;
    }
}
