using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Autoplay;
using GateDash.Game.Feel;
using GateDash.Game.Flow;
using GateDash.Game.Zombies;
using GateDash.Tools.Levels;

namespace GateDash.Tools.Bench;

/// <summary>
/// Plays one level scene headless, at 1/60 s a frame, under one of the bench's players, until the level
/// is won or lost (or <see cref="MaxSeconds"/> of game time have passed, which counts as lost). The
/// players: the built-in one, its novice setting, and two that never look at the screen.
/// </summary>
public static class LevelRun
{
    public const float MaxSeconds = 600f;
    private const float FrameSeconds = 1f / 60f;

    public static readonly string[] Players = ["builtin", "novice", "sweep", "random"];

    public static IAutoplayer CreatePlayer(string name, int seed) => name switch
    {
        "builtin" => new Autoplayer(),
        "novice" => Autoplayer.Novice(),
        "sweep" => new BlindSweep(),
        "random" => new RandomArrows(seed),
        _ => throw new InvalidDataException($"bench levels: unknown player '{name}'; the players are {string.Join(", ", Players)}"),
    };

    /// <summary>Plays the level at <paramref name="buildIndex"/> of the content folder at <paramref name="contentRoot"/>, with its own content and world.</summary>
    public static LevelOutcome Play(string contentRoot, int buildIndex, string player, int seed)
    {
        var library = new ContentLibrary(contentRoot);
        using var world = new World(new WorldOptions { Scenes = library, Seed = seed, LogToStandardError = false });
        world.GetSystem<FeelSwitch>().EffectsEnabled = false;
        GameEvents events = library.LoadAsset<GameEvents>(LevelAssembler.EventsAsset);
        bool? won = null;
        int kills = 0;
        void Win() => won ??= true;
        void Lose() => won ??= false;
        void Killed(int total, int count) => kills++;
        events.OnGameWin += Win;
        events.OnGameLose += Lose;
        events.OnZombieKilled += Killed;
        try
        {
            if (!world.Scenes.LoadScene(buildIndex)) throw new InvalidDataException($"bench levels: build index {buildIndex} cannot be loaded");
            world.Scenes.ApplyPendingNow();
            IAutoplayer autoplayer = CreatePlayer(player, seed);
            Gate? gate = null;
            foreach (GameObject root in world.Scenes.ActiveScene.RootObjects)
                gate ??= root.GetComponentInChildren<Gate>(includeInactive: true);
            while (won is null && world.Time.Time < MaxSeconds)
            {
                world.Input.BeginFrame();
                autoplayer.BeforeFrame(world);
                world.Step(FrameSeconds);
            }
            float kept = gate ? gate!.CurrentHealth / gate.MaxHealth : 0f;
            return new LevelOutcome(buildIndex - 1, player, seed, won == true, won == true ? kept : 0f, world.Time.Time, kills);
        }
        finally
        {
            events.OnGameWin -= Win;
            events.OnGameLose -= Lose;
            events.OnZombieKilled -= Killed;
        }
    }
}
