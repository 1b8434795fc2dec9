using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace GateDash.Tools.Bench;

/// <summary>
/// "bench levels": every level under every bench player and seed. The game's world is one per process,
/// so with more than one job the plays run in worker processes of this tool, several at a time, each
/// playing one level under one player for every seed and printing one <see cref="LevelOutcome"/> line
/// per play; with one job they run here, one after the other.
/// </summary>
public static class LevelBench
{
    public const string TableStart = "<!-- bench levels: start -->";
    public const string TableEnd = "<!-- bench levels: end -->";

    public static List<LevelOutcome> Run(string contentRoot, IReadOnlyList<int> levels, IReadOnlyList<string> players, int seeds, int jobs, TextWriter progress)
    {
        var work = new List<(int Level, string Player)>();
        foreach (string player in players)
            foreach (int level in levels) work.Add((level, player));
        var results = new List<LevelOutcome>();
        var failures = new List<string>();
        int done = 0;
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(jobs, 1) }, item =>
        {
            var (outcomes, error) = jobs <= 1
                ? ([.. Enumerable.Range(1, seeds).Select(s => LevelRun.Play(contentRoot, item.Level + 1, item.Player, s))], null)
                : RunWorker(contentRoot, item.Level, item.Player, seeds);
            lock (results)
            {
                results.AddRange(outcomes);
                if (error is not null) failures.Add(error);
                done++;
                int wins = outcomes.Count(o => o.Won);
                progress.WriteLine(FormattableString.Invariant($"[{done}/{work.Count}] level {item.Level} {item.Player}: {wins}/{outcomes.Count} won"));
            }
        });
        if (failures.Count > 0) throw new InvalidDataException(string.Join(Environment.NewLine, failures));
        return [.. results.OrderBy(r => r.Level).ThenBy(r => Array.IndexOf(LevelRun.Players, r.Player)).ThenBy(r => r.Seed)];
    }

    private static (List<LevelOutcome> Outcomes, string? Error) RunWorker(string contentRoot, int level, string player, int seeds)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath!;
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        foreach (string arg in new[] { "bench", "level-run", "--level", level.ToString(CultureInfo.InvariantCulture), "--player", player, "--seeds", seeds.ToString(CultureInfo.InvariantCulture), "--content", contentRoot })
            start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        var outcomes = new List<LevelOutcome>();
        while (process.StandardOutput.ReadLine() is { } line)
            if (LevelOutcome.Parse(line) is { } outcome) outcomes.Add(outcome);
        process.WaitForExit();
        string? error = process.ExitCode == 0 ? null : $"level {level} {player}: {errors.Result.Trim()}";
        return (outcomes, error);
    }

    /// <summary>The measured table: per level, the wins out of the seeds and the gate kept for each player.</summary>
    public static string Table(IReadOnlyList<LevelOutcome> outcomes, IReadOnlyDictionary<int, string> notes)
    {
        var text = new StringBuilder();
        text.AppendLine("| Level | New in it | Built-in | Novice | Sweep | Random |");
        text.AppendLine("|---|---|---|---|---|---|");
        foreach (var level in outcomes.GroupBy(o => o.Level).OrderBy(g => g.Key))
        {
            text.Append(CultureInfo.InvariantCulture, $"| {level.Key} | {notes.GetValueOrDefault(level.Key, "")} |");
            foreach (string player in LevelRun.Players)
            {
                var plays = level.Where(o => o.Player == player).ToList();
                if (plays.Count == 0)
                {
                    text.Append(" - |");
                    continue;
                }
                var wins = plays.Where(o => o.Won).ToList();
                string kept = wins.Count == 0 ? "" : FormattableString.Invariant($", gate {100 * wins.Average(o => o.GateKept):F0} %");
                text.Append(CultureInfo.InvariantCulture, $" {wins.Count}/{plays.Count}{kept} |");
            }
            text.AppendLine();
        }
        return text.ToString();
    }

    /// <summary>Puts <paramref name="table"/> between the table markers of <paramref name="readme"/>, or at its end with the markers when it has none.</summary>
    public static void WriteInto(string readme, string table)
    {
        string text = File.Exists(readme) ? File.ReadAllText(readme) : "";
        string block = $"{TableStart}\n{table}{TableEnd}";
        int start = text.IndexOf(TableStart, StringComparison.Ordinal);
        int end = text.IndexOf(TableEnd, StringComparison.Ordinal);
        text = start >= 0 && end > start
            ? text[..start] + block + text[(end + TableEnd.Length)..]
            : text.TrimEnd() + "\n\n" + block + "\n";
        File.WriteAllText(readme, text);
    }
}
