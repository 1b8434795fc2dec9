/*
 * Builds the "bench" command and turns its options into runs done by other classes. Each private
 * factory declares its options and sets an action, run through ToolErrors.Run, that returns 0 once
 * its work is done. In "sim", control goes from CheckYard to a warm-up yard, then a second yard
 * that is timed, then a sorted copy of the times that Percentile reads; PrintBreakdown comes in
 * between when a profile was taken. Level numbers count from 1 and are one less than the scene's
 * index in the build list, a rule that CreateLevels, CreateLevelRun and Novelties share and must
 * keep together.
 */
using System.CommandLine;
using System.Globalization;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Tools.Bench;
using GateDash.Tools.Levels;

namespace GateDash.Tools.Commands;

/// <summary>
/// "bench sim": the game logic's time per frame on the benchmark yard with a crowd of zombies and the
/// car dashing under the built-in player. Each frame is one <see cref="World.Step"/> of 1/60 s with no
/// renderer. A throwaway yard runs first until the JIT is done with the hot code, then a fresh yard
/// settles for a few frames and is timed. <c>--breakdown</c> adds, before the result line, each
/// section's share of the frame and the counts that show the run was a fair one.
/// </summary>
public static class BenchCommands
{
    /// <summary>Beyond these a run takes minutes and gigabytes before its first timed frame.</summary>
    public const int MaxZombies = 20_000, MaxFrames = 1_000_000, MaxSize = 512;

    /// <summary>
    /// Half a second without a new compiled method is only one of the conditions for ending the
    /// warm-up: WarmUp also wants its quiet frames and its minimum of frames, so on fast frames the
    /// time decides and on slow ones the frame counts do.
    /// </summary>
    private const double JitQuietSeconds = 0.5;
    /// <summary>
    /// This cap overrides the other warm-up conditions, the minimum of frames included. It is
    /// tested between frames, so the last frame can run past it, and building the yard is not
    /// counted.
    /// </summary>
    private const double JitMaxSeconds = 30;

    public static Command Create() => new("bench", "Benchmarks") { CreateSim(), RenderBenchCommand.Create(), CreateLevels(), CreateLevelRun(), CreateHorde() };

    /// <summary>
    /// Plays the chosen seeds one after another in this process. A result line is written as soon
    /// as its run ends, so the lines of finished seeds are already out if a later seed fails.
    /// </summary>
    private static Command CreateHorde()
    {
        // Several values may follow one "--seed", as in the example "--seed 1 2"; without that
        // setting the 2 would not be read as a second seed.
        var seeds = new Option<int[]>("--seed")
        {
            Description = "Seeds to play, one run each (default: 1 to 5)",
            AllowMultipleArgumentsPerToken = true,
        };
        var player = new Option<string>("--player") { Description = $"The player: {string.Join(", ", LevelRun.Players)}", DefaultValueFactory = _ => "builtin" };
        var content = ContentOption.Create();
        var command = new Command("horde", CommandHelp.With(
            "Play the endless horde headless under the built-in player until the gate falls; print the wave reached, kills, seconds and score per seed",
            "bench horde --seed 1 2"))
        {
            seeds, player, content,
        };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            string root = LevelContent.Open(parseResult.GetValue(content)).Library.Root;
            // A missing option and an empty array both fall back to seeds 1 to 5. Given seeds are
            // played in the order typed, and a repeated seed is played again.
            int[] chosen = parseResult.GetValue(seeds) is { Length: > 0 } given ? given : [1, 2, 3, 4, 5];
            string who = parseResult.GetValue(player)!;
            // The player made here is dropped. Making it before the loop lets a name that
            // CreatePlayer rejects stop the command before the first run.
            LevelRun.CreatePlayer(who, 1);
            TextWriter output = parseResult.InvocationConfiguration.Output, error = parseResult.InvocationConfiguration.Error;
            for (int i = 0; i < chosen.Length; i++)
            {
                // Progress goes to the error writer, so the output holds result lines alone and
                // can be piped or saved.
                error.WriteLine(FormattableString.Invariant($"bench horde: seed {chosen[i]} ({i + 1} of {chosen.Length})..."));
                output.WriteLine(HordeRun.Play(root, who, chosen[i]).ToLine());
            }
            return 0;
        }));
        return command;
    }

    /// <summary>
    /// Checks the levels, player names and seed count first, then hands the whole set of plays to
    /// LevelBench and prints one table at the end.
    /// </summary>
    private static Command CreateLevels()
    {
        var levels = new Option<string>("--levels") { Description = "Levels to play, by number from 1, such as 1,2,5-8 (default: every level of the build)" };
        var players = new Option<string>("--players") { Description = $"Players, comma-separated (default: {string.Join(",", LevelRun.Players)})" };
        var seeds = new Option<int>("--seeds") { Description = "Seeds 1 to N for every player", DefaultValueFactory = _ => 10 };
        var jobs = new Option<int>("--jobs") { Description = "Plays at a time, each in its own process", DefaultValueFactory = _ => Math.Max(Environment.ProcessorCount / 2, 1) };
        var readme = new Option<string>("--readme") { Description = "Also write the table into this Markdown file, between its bench markers" };
        var content = ContentOption.Create();
        var command = new Command("levels", CommandHelp.With(
            "Play every level headless under the built-in player, its novice setting, a blind column sweep and random arrow keys; print a table of wins and gate kept.",
            "bench levels --levels 1-2 --seeds 3"))
        {
            levels, players, seeds, jobs, readme, content,
        };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            LevelContent library = LevelCommands.Open(parseResult, content);
            // The first two entries of the build list are not levels. A list of 12 scenes has 10
            // levels, at indexes 2 to 11, so level 1 is index 2.
            int levelCount = library.Library.Count - 2;
            if (levelCount < 1) throw new InvalidDataException("bench levels: the build list has no level scene");
            List<int> chosen = parseResult.GetValue(levels) is { } list ? ParseLevels(list, levelCount) : [.. Enumerable.Range(1, levelCount)];
            List<string> who = parseResult.GetValue(players) is { } names ? [.. names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)] : [.. LevelRun.Players];
            // As in "horde", the players are made only to try their names, here for the whole list
            // before any play is started.
            foreach (string name in who) LevelRun.CreatePlayer(name, 1);
            int n = parseResult.GetValue(seeds);
            if (n < 1) throw new InvalidDataException("bench levels: --seeds must be 1 or more");
            TextWriter output = parseResult.InvocationConfiguration.Output;
            var outcomes = LevelBench.Run(library.Library.Root, chosen, who, n, parseResult.GetValue(jobs), parseResult.InvocationConfiguration.Error);
            string table = LevelBench.Table(outcomes, Novelties(library.Library));
            output.Write(table);
            // The table is already printed when the file is written, so a failure here does not
            // lose the results of a long run.
            if (parseResult.GetValue(readme) is { } file) LevelBench.WriteInto(file, table);
            return 0;
        }));
        return command;
    }

    /// <summary>The worker of "bench levels": one level under one player for seeds 1 to N, one result line each.</summary>
    private static Command CreateLevelRun()
    {
        var level = new Option<int>("--level") { Required = true };
        var player = new Option<string>("--player") { Required = true };
        var seeds = new Option<int>("--seeds") { DefaultValueFactory = _ => 10 };
        var content = ContentOption.Create();
        var command = new Command("level-run", "Play one level under one player for seeds 1 to N (the worker of bench levels)") { level, player, seeds, content };
        // Hidden keeps the command out of the help listing; it can still be called by name, which
        // a worker process needs.
        command.Hidden = true;
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            string root = LevelContent.Open(parseResult.GetValue(content)).Library.Root;
            // Adding 1 to the level number gives the scene's index in the build list: "--level 3"
            // plays index 4. Each seed's line is written when its play ends, and a seed count
            // below 1 leaves the loop empty.
            for (int s = 1; s <= parseResult.GetValue(seeds); s++)
                parseResult.InvocationConfiguration.Output.WriteLine(LevelRun.Play(root, parseResult.GetValue(level) + 1, parseResult.GetRequiredValue(player), s).ToLine());
            return 0;
        }));
        return command;
    }

    /// <summary>
    /// Turns a list such as "5-8,1,7" into 1, 5, 6, 7, 8: the sorted set puts the levels in order
    /// and drops the second 7. Blank entries between commas are skipped, and one bad entry rejects
    /// the whole text.
    /// </summary>
    private static List<int> ParseLevels(string text, int levelCount)
    {
        var levels = new SortedSet<int>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A single number splits into one piece, so range[0] and range[^1] are the same text
            // below and "4" is handled as the range 4 to 4.
            string[] range = part.Split('-');
            // NumberStyles.None takes digits only, so "5-", "-3", "2 - 5" and numbers too big for
            // an int fail here. That is what lets the int.Parse calls below run without a check of
            // their own.
            if (range.Length > 2 || !range.All(r => int.TryParse(r, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
                throw new InvalidDataException($"bench levels: --levels: '{part}' is not a level number or a range such as 2-5");
            int from = int.Parse(range[0], CultureInfo.InvariantCulture), to = int.Parse(range[^1], CultureInfo.InvariantCulture);
            // Testing the lower end against 1 and the upper end against the count is enough,
            // because from > to is refused as well. With 10 levels, "0", "8-12" and "5-2" are all
            // refused.
            if (from < 1 || to > levelCount || from > to)
                throw new InvalidDataException($"bench levels: --levels: '{part}' is outside the build's levels 1 to {levelCount}");
            for (int l = from; l <= to; l++) levels.Add(l);
        }
        return [.. levels];
    }

    /// <summary>What each level brings, from the recipes under levels/ whose scene is in the build.</summary>
    private static Dictionary<int, string> Novelties(ContentLibrary library)
    {
        var notes = new Dictionary<int, string>();
        string folder = Path.Combine(library.Root, "levels");
        if (!Directory.Exists(folder)) return notes;
        // Maps a scene's path to its level number, index less one. The range needs at least two
        // scenes in the library, which CreateLevels has made sure of, and ToDictionary throws if a
        // path is listed twice.
        var scenes = Enumerable.Range(2, library.Count - 2).ToDictionary(i => library.PathOf(i), i => i - 1);
        foreach (string file in Directory.GetFiles(folder, "*.level.json"))
        {
            LevelRecipe recipe = LevelRecipe.Read(file);
            // Recipes for scenes outside the build, or with nothing to tell, are passed over. If
            // two recipes name the same scene, the one read later replaces the earlier note.
            if (scenes.TryGetValue(recipe.Scene, out int level) && recipe.Brings.Length > 0) notes[level] = recipe.Brings;
        }
        return notes;
    }

    private static Command CreateSim()
    {
        var zombies = new Option<int>("--zombies") { Description = $"Zombies walking to the gate (0 to {MaxZombies}, at most {SimulationYard.MaxZombiesPerCell} to a cell of the yard)", DefaultValueFactory = _ => 1000 };
        var frames = new Option<int>("--frames") { Description = $"Frames to time (1 to {MaxFrames})", DefaultValueFactory = _ => 600 };
        var seed = new Option<int>("--seed") { Description = "Seed of the shared random generator", DefaultValueFactory = _ => 1 };
        var size = new Option<int>("--size") { Description = $"Cells along each side of the yard ({SimulationYard.MinSize} to {MaxSize})", DefaultValueFactory = _ => SimulationYard.Size };
        var breakdown = new Option<bool>("--breakdown") { Description = "Also print each part of the frame's share of the time, allocations, JIT and the crowd's and car's activity" };
        var content = ContentOption.Create();
        var command = new Command("sim", CommandHelp.With(
            "Time the game logic per frame on the benchmark yard with N zombies and the car under the built-in player; ends with \"zombies N frames F p50_ms X p99_ms Y\".",
            "bench sim --zombies 1000 --frames 600"))
        {
            zombies, frames, seed, size, breakdown, content,
        };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            int n = parseResult.GetValue(zombies), f = parseResult.GetValue(frames), cells = parseResult.GetValue(size);
            // Runs before the content is opened or a yard built, so a value out of range is
            // reported at once.
            CheckYard("bench sim", n, f, cells);
            LevelContent levels = LevelCommands.Open(parseResult, content);
            int s = parseResult.GetValue(seed);
            bool profiled = parseResult.GetValue(breakdown);
            // Both yards get the same zombies, seed and size, so the JIT warms up on the load that
            // is timed. The second yard is built only after WarmUp has returned and disposed the
            // first one's world.
            int warmUp = SimulationRun.WarmUp(SimulationYard.Build(levels.Library, n, s, cells), profiled, JitQuietSeconds, JitMaxSeconds);
            SimulationRun run = SimulationRun.Time(SimulationYard.Build(levels.Library, n, s, cells), f, profiled);
            TextWriter output = parseResult.InvocationConfiguration.Output;
            // Sorting works in place, so it is done on a copy and run.Times keeps its frame order.
            double[] times = (double[])run.Times.Clone();
            Array.Sort(times);
            // Profile is set only when "--breakdown" was given. The breakdown is printed first
            // because the help promises that the output ends with the result line.
            if (run.Profile is { } profile) PrintBreakdown(output, run, profile, warmUp);
            output.WriteLine(FormattableString.Invariant($"zombies {n} frames {f} p50_ms {Percentile(times, 0.5):F3} p99_ms {Percentile(times, 0.99):F3}"));
            return 0;
        }));
        return command;
    }

    private static void PrintBreakdown(TextWriter output, SimulationRun run, FrameProfile profile, int warmUpFrames)
    {
        IReadOnlyList<FrameProfileSection> sections = profile.Sections;
        // Shares are taken of the sum of the sections, not of the mean frame time printed below,
        // so they add up to about 100% even if some of the step lies outside the sections.
        double total = sections.Sum(s => s.Milliseconds);
        output.WriteLine(FormattableString.Invariant($"{"section",-44} {"ms/frame",9} {"share",7} {"B/frame",8}"));
        foreach (FrameProfileSection s in sections.OrderByDescending(s => s.Milliseconds))
        {
            string name = s.Part.Length == 0 ? s.Phase : $"{s.Phase}: {s.Part}";
            output.WriteLine(FormattableString.Invariant($"{name,-44} {s.Milliseconds / profile.Frames,9:F4} {100 * s.Milliseconds / total,6:F1}% {(double)s.AllocatedBytes / profile.Frames,8:F0}"));
        }
        // At least 1, since CheckYard refuses fewer frames; Average and Max would throw on an
        // empty array. The casts to double below make F0 round instead of cutting off: 1,999 bytes
        // over 1,000 frames print as 2, not 1.
        int frames = run.Times.Length;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mean_ms {run.Times.Average():F3} max_ms {run.Times.Max():F3} alloc_bytes_per_frame {(double)run.AllocatedBytes / frames:F0} gen0_collections {run.Collections} jit_methods_timed {run.JitCompiledMethods} jit_warmup_frames {warmUpFrames}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"walking_agents_mean {(double)run.WalkingAgentFrames / frames:F0} walking_agents_min {run.FewestWalking} car_runs {run.Runs} zombies_killed {run.Kills} zombies_left {run.ZombiesLeft}"));
    }

    /// <summary>The crowd, frame count and yard size of a benchmark on the yard, or an error naming <paramref name="command"/> and the first that is out of range.</summary>
    internal static void CheckYard(string command, int n, int f, int cells)
    {
        if (n is < 0 or > MaxZombies) throw new InvalidDataException($"{command}: --zombies {n}: give 0 to {MaxZombies}");
        if (f is < 1 or > MaxFrames) throw new InvalidDataException($"{command}: --frames {f}: give 1 to {MaxFrames}");
        if (cells is < SimulationYard.MinSize or > MaxSize) throw new InvalidDataException($"{command}: --size {cells}: give {SimulationYard.MinSize} to {MaxSize}");
        // The size is already known to be in range here. A default yard of 40 cells holds 8 * 38 *
        // 29 = 8,816 zombies.
        if (n > SimulationYard.Capacity(cells))
        {
            // Capacity grows with each added cell, so the loop ends at the smallest size that
            // fits: 10,000 zombies on 40 cells lead to 43, which holds 10,496. Even MaxZombies
            // needs only 59, so the size suggested stays within MaxSize.
            int needed = cells;
            while (SimulationYard.Capacity(needed) < n) needed++;
            throw new InvalidDataException(
                $"{command}: {n} zombies do not fit a yard of {cells} cells a side (at most {SimulationYard.Capacity(cells)}, {SimulationYard.MaxZombiesPerCell} to a cell); give --size {needed} or more");
        }
    }

    /// <summary>
    /// Nearest rank, without interpolation: the result is a time that was measured. The array must
    /// be in ascending order and not empty. With 600 frames, p 0.5 reads index 299 and p 0.99 index
    /// 593; with one frame both read index 0. The clamp keeps p = 0, which would give index -1, on
    /// the first entry.
    /// </summary>
    internal static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
