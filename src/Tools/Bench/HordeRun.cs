using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Autoplay;
using GateDash.Game.Feel;
using GateDash.Game.Horde;

namespace GateDash.Tools.Bench;

/// <summary>
/// Plays the endless horde headless, at 1/60 s a frame, under one of the bench's players, until the gate
/// falls or <see cref="MaxSeconds"/> of game time have passed. The run's seed seeds the shared random
/// generator, from which the horde draws its waves' seed, so a seed always gives the same run.
/// </summary>
public static class HordeRun
{
    public const string Scene = "scenes/horde.scene.json";
    public const float MaxSeconds = 3600f;
    private const float FrameSeconds = 1f / 60f;

    /// <summary>What one run reached; <see cref="Over"/> is false when the time ran out first.</summary>
    public sealed record Outcome(int Seed, HordeResult Result, bool Over, long Frames)
    {
        public string ToLine() => FormattableString.Invariant(
            $"seed {Seed} wave {Result.Wave} kills {Result.Kills} seconds {Result.Seconds} score {Result.Score} over {(Over ? "yes" : "no")}");
    }

    public static Outcome Play(string contentRoot, string player, int seed)
    {
        var library = new ContentLibrary(contentRoot);
        using var world = new World(new WorldOptions { Scenes = library, Seed = seed, LogToStandardError = false });
        world.GetSystem<FeelSwitch>().EffectsEnabled = false;
        if (!world.Scenes.LoadScene(Scene)) throw new InvalidDataException($"bench horde: {Scene} cannot be loaded");
        world.Scenes.ApplyPendingNow();
        HordeDirector director = HordeDirector.In(world.Scenes.ActiveScene)
            ?? throw new InvalidDataException($"bench horde: {Scene} has no horde director");
        IAutoplayer autoplayer = LevelRun.CreatePlayer(player, seed);
        while (!director.IsOver && world.Time.Time < MaxSeconds)
        {
            world.Input.BeginFrame();
            autoplayer.BeforeFrame(world);
            world.Step(FrameSeconds);
        }
        return new Outcome(seed, director.Result, director.IsOver, world.Time.FrameCount);
    }
}
