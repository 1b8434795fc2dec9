using System.Diagnostics;
using System.Text.Json;

namespace GateDash.Desktop.Tests;

/// <summary>
/// The game in a real window on an X server of the test's own (Xvfb, on a display number the server
/// picks among the free ones), driven from outside with xdotool through the widget tree the game
/// writes (<c>--ui-tree</c>), as a player's clicks and keys would reach it. Waits are on what the game
/// shows (its frame count, its widgets), each with a generous limit, never on a fixed time.
/// </summary>
internal sealed class WindowDriver : IDisposable
{
    public const int ScreenWidth = 1280, ScreenHeight = 1024;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly Process _server;
    private readonly Process _game;
    private readonly Task<string> _gameError;
    private readonly string _tree;

    public WindowDriver(TempDirectory dir, params string[] args)
    {
        DataDirectory = Path.Combine(dir.Path, "data");
        _tree = Path.Combine(dir.Path, "tree.json");
        var server = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])["-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp"]) server.ArgumentList.Add(a);
        _server = Process.Start(server) ?? throw new InvalidOperationException("Xvfb did not start");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        string? number = _server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb gave no display number");
        Display = ":" + number.Trim();

        var game = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])[GameProcess.GameDll, .. args, "--ui-tree", _tree, "--data-dir", DataDirectory]) game.ArgumentList.Add(a);
        game.Environment["DISPLAY"] = Display;
        game.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        _game = Process.Start(game) ?? throw new InvalidOperationException("the game did not start");
        _game.OutputDataReceived += (_, _) => { };
        _game.BeginOutputReadLine();
        _gameError = _game.StandardError.ReadToEndAsync();
        WaitFor("the first widget tree", t => t.Frame > 0);
    }

    public string Display { get; }
    public string DataDirectory { get; }

    public sealed record Widget(string Kind, string Name, string? Text, float[] Rect, bool? Interactable)
    {
        public (int X, int Y) Centre(float[] window) => ((int)(window[0] + Rect[0] + Rect[2] / 2), (int)(window[1] + Rect[1] + Rect[3] / 2));
    }

    public sealed record Tree(int Frame, float[] Window, Widget[] Widgets)
    {
        public Widget? Find(string name) => Widgets.LastOrDefault(w => w.Name == name && w.Kind != "Text");
    }

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };

    /// <summary>The tree as the game last wrote it; null while there is none yet.</summary>
    public Tree? Read()
    {
        try
        {
            return File.Exists(_tree) ? JsonSerializer.Deserialize<Tree>(File.ReadAllText(_tree), Json) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Waits until the game shows what <paramref name="until"/> looks for; fails with the last tree and the game's output.</summary>
    public Tree WaitFor(string what, Func<Tree, bool> until)
    {
        var clock = Stopwatch.StartNew();
        Tree? last = null;
        while (clock.Elapsed < Limit)
        {
            if ((last = Read()) is { } tree && until(tree)) return tree;
            if (_game.HasExited) break;
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException($"the game never showed {what}; last tree: {JsonSerializer.Serialize(last)}\n{Quit()}");
    }

    /// <summary>Waits until the game has run <paramref name="frames"/> more frames after this call.</summary>
    public Tree WaitFrames(int frames)
    {
        // The tree is written every 0.2 s, so the one on disk may be older than what was just sent to the
        // window: count from the first tree written after this call.
        int? seen = Read()?.Frame;
        int from = WaitFor("a fresh widget tree", t => t.Frame != seen).Frame;
        return WaitFor($"{frames} more frames", t => t.Frame >= from + frames);
    }

    public Tree WaitForWidget(string name) => WaitFor($"the widget {name}", t => t.Find(name) is not null);

    /// <summary>
    /// Waits until the named widget stands at the same place in two trees in a row, so that a click does not
    /// land where a menu sliding in had it a moment ago; returns the later tree.
    /// </summary>
    public Tree WaitForSteady(string name)
    {
        Tree? before = null;
        return WaitFor($"the widget {name} at rest", t =>
        {
            if (before is not null && before.Frame == t.Frame) return false;
            bool steady = t.Find(name) is { } now && before?.Find(name) is { } then && now.Rect.SequenceEqual(then.Rect);
            before = t;
            return steady;
        });
    }

    public void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using Process p = Process.Start(start)!;
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: {error}");
    }

    /// <summary>A click at the centre of the named widget as the game last listed it: press and release sent back to back.</summary>
    public void Click(string name)
    {
        Tree tree = WaitForSteady(name);
        (int x, int y) = tree.Find(name)!.Centre(tree.Window);
        Xdotool("mousemove", $"{x}", $"{y}", "click", "1");
    }

    public void Key(string key) => Xdotool("key", key);

    /// <summary>Stops the game if it still runs and returns what it wrote to standard error.</summary>
    public string Quit()
    {
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.WaitForExit();
        return _gameError.Result;
    }

    /// <summary>Presses F12 and waits for the screenshot it saves in the data directory.</summary>
    public string Screenshot()
    {
        string[] before = Shots();
        Key("F12");
        string? shot = null;
        WaitFor("a new screenshot", _ => (shot = Shots().Except(before).FirstOrDefault(f => new FileInfo(f).Length > 0)) is not null);
        WaitFrames(2);
        return shot!;
    }

    private string[] Shots() => Directory.Exists(DataDirectory) ? Directory.GetFiles(DataDirectory, "screenshot-*.png") : [];

    public void Dispose()
    {
        Quit();
        _game.Dispose();
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
