/*
 * Calls GameHost.Run inside the test process, with string writers for output and errors, so no
 * child process is needed. Probe builds the options, and their hooks append to _calls as they
 * fire, which turns the order of calls into a list that can be compared. Run adds the fixture
 * content and the data folder to a test's flags. xUnit creates a new instance for each test case,
 * so _calls and _data start empty.
 */
using GateDash.Desktop.Hosting;
using GateDash.Engine;
using GateDash.Engine.Content;

namespace GateDash.Desktop.Tests.Hosting;

/// <summary>The host run in-process for a game that is not GateDash: its own name, content and hooks, or none.</summary>
public sealed class GameHostTests : IDisposable
{
    private readonly TempDirectory _data = new();
    private readonly List<string> _calls = [];

    /// <summary>
    /// Writes into the list it is given, which Probe makes the same one the other hooks use, so
    /// frames and start-up calls share one order.
    /// </summary>
    private sealed class CountingPlayer(List<string> calls) : IAutoplayer
    {
        public void BeforeFrame(World world) => calls.Add("frame");
    }

    /// <summary>
    /// With player false the Autoplayer hook is null, and a non-null refuse makes opening the
    /// content throw with that text.
    /// </summary>
    private GameHostOptions Probe(bool player = false, string? refuse = null) => new()
    {
        Title = "Probe",
        Description = "a test game.",
        ContentFolder = "probe",
        Autoplayer = player ? () => new CountingPlayer(_calls) : null,
        ContentOpened = content =>
        {
            // Throws before the call is recorded, so refused content leaves no entry in _calls.
            if (refuse is not null) throw new ContentException(refuse);
            _calls.Add($"content {Path.GetFileName(content.Root)}");
        },
        Started = (_, start) => _calls.Add($"started headless={start.Headless} effects={start.Effects}"),
    };

    private (int Code, string Output, string[] Errors) Run(GameHostOptions options, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameHost.Run([.. args, "--content", GameProcess.Fixture("probe"), "--data-dir", _data.Path], options, output, error);
        // Dropping empty entries keeps the final line break from counting as a line, so errors[^1]
        // is the last real one.
        return (code, output.ToString(), error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_headless_run_calls_the_hooks_in_order_and_ends_with_the_state_hash()
    {
        var (code, _, errors) = Run(Probe(player: true), "--headless", "--autoplay", "--frames", "3", "--effects", "--state-hash");
        Assert.Equal(0, code);
        Assert.Equal(["content probe", "started headless=True effects=True", "frame", "frame", "frame"], _calls);
        Assert.StartsWith("state_hash ", errors[^1]);
    }

    [Theory]
    [InlineData(false, null, new[] { "--headless", "--autoplay" }, "probe: --autoplay: this build has no built-in player")]
    [InlineData(false, "assets/x.asset.json: refused", new[] { "--headless" }, "probe: assets/x.asset.json: refused")]
    [InlineData(false, null, new[] { "--width", "10" }, "probe: --width 10: a window side must be between 200 and 8192 pixels")]
    public void What_the_game_lacks_or_refuses_is_one_line_in_its_name(bool player, string? refuse, string[] args, string line)
    {
        var (code, _, errors) = Run(Probe(player, refuse), args);
        Assert.Equal(1, code);
        // Compares the whole array, so a second line, such as a stack trace, would fail as surely
        // as wrong wording.
        Assert.Equal([line], errors);
    }

    [Fact]
    public void The_help_names_the_game_and_leaves_out_what_it_has_no_hook_for()
    {
        var (code, output, _) = Run(Probe(), "--help");
        Assert.Equal(0, code);
        Assert.Contains("Probe: a test game.", output);
        Assert.Contains("nearest probe/", output);
        // Probe sets no hook for editing, so the flag must not be offered.
        Assert.DoesNotContain("--edit", output);
    }

    public void Dispose() => _data.Dispose();
}
