/*
 * Declares the game's flags with System.CommandLine, checks them, and hands the values to
 * GameRunner as one LaunchOptions. Checks come in two layers: validators on a single option look
 * at its own value, and the one on the root command looks at flags that exclude each other. Both
 * run during the parse, so a command line with an error ends before the game action is invoked.
 * GameHostOptions supplies the default size and some help texts, and decides whether --edit
 * exists.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using GateDash.Engine;

namespace GateDash.Desktop.Hosting;

/// <summary>The command line: flags, their checks, and the one-line error for a bad one.</summary>
internal static class LaunchCommand
{
    /// <summary>
    /// Returns the process's exit code: 1 after an error line for a bad command line, otherwise the
    /// code of the action that was invoked, which for a game run is that of GameRunner.Run.
    /// </summary>
    public static int Run(string[] args, GameHostOptions host, TextWriter output, TextWriter error)
    {
        var scene = new Option<string?>("--scene") { Description = "Start in this scene (content path or build index) instead of build index 0", HelpName = "PATH|INDEX" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, each frame lasting 1/60 s" };
        // Nullable, so that an absent flag differs from a number: null leaves the run without a
        // frame limit.
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG (window mode)", HelpName = "PNG" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The game's built-in player plays" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator", HelpName = "N" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Directory for preferences, saves and the log", HelpName = "DIR" };
        var content = new Option<string?>("--content") { Description = $"Content folder (default: the nearest {host.ContentFolder}/ with a build.json in or above the current directory, else the copy beside the executable)", HelpName = "DIR" };
        // The game's own size is a default value, so this option has a result even when the flag
        // was not typed. Later checks therefore test Implicit, not just null.
        var width = new Option<int>("--width") { Description = "Window width in pixels", HelpName = "W", DefaultValueFactory = _ => host.Width };
        var height = new Option<int>("--height") { Description = "Window height in pixels", HelpName = "H", DefaultValueFactory = _ => host.Height };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen" };
        var uiTree = new Option<string?>("--ui-tree") { Description = "Keep FILE rewritten (several times a second and at exit) with the widgets on screen as JSON, for tools that drive the window", HelpName = "FILE" };
        var effects = new Option<bool>("--effects") { Description = "Play the screen effects (camera shake, hit flash) in a headless run" };
        var record = new Option<string?>("--record") { Description = "Write the run's input to FILE as a replay", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play FILE's input instead of the devices, in its scene with its seed and size; ends with the state hash line", HelpName = "FILE" };
        var force = new Option<bool>("--force") { Description = "Play a replay recorded with other content or another version" };
        var edit = new Option<string?>("--edit") { Description = host.EditorHelp, HelpName = "VALUE" };
        var stateHash = new Option<bool>("--state-hash") { Description = "On quit, write 'state_hash HEX' (objects' positions, game time, preferences) to standard error" };

        // A token that is not a number gives null, which the pattern does not match, so the
        // parser's own error stands alone; 0 gets this message.
        frames.Validators.Add(r => { if (IntToken(r) is < 1) r.AddError("--frames must be at least 1"); });
        width.Validators.Add(r => CheckSide(r, "--width"));
        height.Validators.Add(r => CheckSide(r, "--height"));
        uiTree.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--ui-tree needs a file path"); });
        foreach (Option<string?> file in (Option<string?>[])[record, replay])
            file.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError($"{r.Option.Name} needs a file path"); });
        // The ending is compared without regard to case: shot.PNG passes, shot.jpg is refused.
        screenshot.Validators.Add(r =>
        {
            string? path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--screenshot needs a file path");
            else if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError($"--screenshot {LongText.Shorten(path)}: the file must end in .png");
        });
        // An empty value would quietly mean the default (build index 0, the usual data or content folder).
        scene.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--scene needs a content path or a build index"); });
        dataDir.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--data-dir needs a directory"); });
        content.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--content needs a directory"); });
        edit.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--edit needs a value"); });

        var root = new RootCommand(host.Description is { } about ? $"{host.Title}: {about}" : host.Title)
        {
            scene, headless, frames, screenshot, autoplay, seed, dataDir, content, width, height, fullscreen, uiTree, effects, record, replay, force, stateHash,
        };
        // Without an editor the flag stays unregistered: typing it is a parse error, the help does
        // not list it, and reading its value below gives null.
        if (host.Editor is not null) root.Options.Add(edit);
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null) r.AddError("--screenshot needs a window; it cannot be used with --headless");
            // Does not return after adding its errors, so --edit together with --replay also goes
            // through the replay checks below.
            if (r.GetValue(edit) is not null)
                foreach (Option other in (Option[])[headless, scene, replay, record])
                    if (r.GetResult(other) is { Implicit: false }) r.AddError($"{other.Name} cannot be used with --edit: the editor opens its own scene in a window");
            // What follows applies to replays only; a check meant for other runs has to go above
            // this return.
            if (r.GetValue(replay) is null) return;
            // Only typed flags count. --replay FILE alone passes although width and height have
            // defaults, while adding --width 800 is refused, since GameRunner replaces scene, seed
            // and size with the header's. --frames and --record stay allowed.
            foreach (Option decided in (Option[])[seed, scene, width, height, autoplay])
                if (r.GetResult(decided) is { Implicit: false })
                    r.AddError($"{decided.Name} cannot be used with --replay: the replay's header decides it");
        });
        // RootCommand brings its own --version option; replacing just the action keeps the flag
        // and its parsing.
        foreach (Option option in root.Options)
            if (option is VersionOption version) version.Action = new VersionAction(host);
        // The action is only stored here and runs from Invoke, once the errors have been ruled
        // out. One side is enough for WindowSizeGiven: --width 800 gives 800 by the game's default
        // height and counts as a chosen size, which the editor's own size then does not replace.
        root.SetAction(parse => GameRunner.Run(host, new LaunchOptions
        {
            Scene = parse.GetValue(scene),
            Headless = parse.GetValue(headless),
            Frames = parse.GetValue(frames),
            Screenshot = parse.GetValue(screenshot),
            Autoplay = parse.GetValue(autoplay),
            Seed = parse.GetValue(seed),
            DataDirectory = parse.GetValue(dataDir),
            ContentDirectory = parse.GetValue(content),
            Width = parse.GetValue(width),
            Height = parse.GetValue(height),
            Fullscreen = parse.GetValue(fullscreen),
            WindowSizeGiven = parse.GetResult(width) is { Implicit: false } || parse.GetResult(height) is { Implicit: false },
            UiTree = parse.GetValue(uiTree),
            Effects = parse.GetValue(effects),
            StateHash = parse.GetValue(stateHash),
            Record = parse.GetValue(record),
            Replay = parse.GetValue(replay),
            Force = parse.GetValue(force),
            Edit = parse.GetValue(edit),
        }, error));

        ParseResult result = root.Parse(args);
        // This has to come before Invoke, which would report the errors in the library's own form.
        // Only the first is printed, so a command line with two mistakes shows them one run at a
        // time.
        if (result.Errors.Count > 0)
        {
            error.WriteLine(LongText.Shorten($"{host.Prefix}: {result.Errors[0].Message}", LongText.MaxMessage));
            return 1;
        }
        // --help and --version end here through their own actions, without starting the game. The
        // configuration sends the library's text to the caller's writers instead of the console.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private static void CheckSide(OptionResult r, string flag)
    {
        // Both limits are themselves allowed. The "or" belongs to the pattern on side, so the test
        // reads: a number was given, and it lies below the minimum or above the maximum.
        if (IntToken(r) is { } side && side is < WindowSize.MinSide or > WindowSize.MaxSide)
            r.AddError($"{flag} {side}: a window side must be between {WindowSize.MinSide} and {WindowSize.MaxSide} pixels");
    }

    /// <summary>The option's integer when it was given and parses; a token that does not parse is the parser's own error.</summary>
    private static int? IntToken(OptionResult r) =>
        r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int value) ? value : null;
}
