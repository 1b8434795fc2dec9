using System.Diagnostics;
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Audio;
using GateDash.Engine.Content;
using GateDash.Engine.Replays;

namespace GateDash.Desktop.Hosting;

/// <summary>
/// Runs the game: opens the content folder and the data directory, makes the world, starts the
/// first scene, then drives frames until the window closes, the game quits or the frame count is
/// reached, and ends with the frame-time line on standard error. Bad content is one line and exit
/// code 1, and so is content the game refuses when it is opened (<see cref="GameHostOptions.ContentOpened"/>). With <c>--state-hash</c> or
/// <c>--replay</c> the last line is <c>state_hash HEX</c> (<see cref="StateHash"/>).
/// <para>Start-up removes the temporary files a killed run left in the data directory.</para>
/// <para>A frame: the host samples input (or none, headless), the autoplayer steers, the recorder
/// keeps the input as the game will read it, then <see cref="World.Step"/> runs the frame with the
/// host's renderer at its rendering moment. A frame's time is that of the step, drawing included.</para>
/// <para>A replay (<c>--replay</c>) is read and checked whole before anything runs: its header sets the
/// scene, seed and screen size, its events take the devices' place, its frames their duration, and its
/// preferences stay in memory, so playing it changes nothing the player has stored. A run without
/// <c>--seed</c> draws a seed of its own, so that a recording of it names the seed it ran with.</para>
/// <para>A scene that fails to load on the way (a broken level after the loading screen) ends a
/// headless run with exit code 1 after its error line; a window shows the error until QUIT, then
/// exits with 1 too.</para>
/// <para>Start-up hands the new world to the game's <see cref="GameHostOptions.Started"/> (stored volumes,
/// sounds made ahead); the window applies the window settings. A headless run is silent, says so in one
/// information line, and has no screen effects unless <c>--effects</c> asks for them.</para>
/// </summary>
internal static class GameRunner
{
    public const float HeadlessFrameSeconds = 1f / 60f;
    public const string HeadlessSoundMessage = "Sound: off in a headless run";

    private static readonly Dictionary<string, int> NoPreferences = [];

    public static int Run(GameHostOptions host, LaunchOptions options, TextWriter error)
    {
        HostEditor? editor = null;
        try
        {
            return Run(host, options, error, ref editor);
        }
        finally
        {
            editor?.Session?.Dispose();
        }
    }

    private static int Run(GameHostOptions host, LaunchOptions options, TextWriter error, ref HostEditor? editor)
    {
        string dataDirectory;
        ContentLibrary content;
        ContentRoot contentRoot;
        IAutoplayer? autoplayer = null;
        Replay? replay = null;
        try
        {
            if (options.Replay is { } replayFile) replay = ReplayReader.Read(replayFile);
            if (DataDirectory.Resolve(options.DataDirectory, host.DataFolderName) is not { } resolved)
            {
                error.WriteLine($"{host.Prefix}: {DataDirectory.NoneMessage}");
                return 1;
            }
            dataDirectory = resolved;
            Directory.CreateDirectory(dataDirectory);
            contentRoot = ContentRoot.Find(options.ContentDirectory, folderName: host.ContentFolder);
            if (options.Edit is { } value && host.Editor is { } open)
            {
                editor = open(value, contentRoot.Directory);
                contentRoot = ContentRoot.Find(editor.ContentFolder, folderName: host.ContentFolder);
                options = options with
                {
                    Scene = editor.Scene,
                    Width = options.WindowSizeGiven ? options.Width : editor.Width,
                    Height = options.WindowSizeGiven ? options.Height : editor.Height,
                    WindowSizeGiven = true,
                };
            }
            content = new ContentLibrary(contentRoot.Directory);
            host.ContentOpened?.Invoke(content);
            AtomicFile.SweepTemporaries(dataDirectory);
            if (replay is not null)
            {
                Check(replay, options.Replay!, content, options.Force);
                ReplayHeader header = replay.Header;
                options = options with { Scene = header.Scene, Seed = header.Seed, Width = header.Width, Height = header.Height, WindowSizeGiven = true };
            }
            if (options.Autoplay && (autoplayer = host.Autoplayer?.Invoke()) is null)
            {
                error.WriteLine($"{host.Prefix}: --autoplay: this build has no built-in player");
                return 1;
            }
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"{host.Prefix}: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error.WriteLine(LongText.Shorten($"{host.Prefix}: {e.Message}", LongText.MaxMessage));
            return 1;
        }

        StreamWriter? recordFile;
        try
        {
            recordFile = options.Record is { } path ? new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { AutoFlush = true } : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error.WriteLine($"{host.Prefix}: --record {options.Record}: {e.Message}");
            return 1;
        }

        // A recorded run's header names the content's digest; hashing every content file takes a while,
        // so it runs on a worker while the window opens and the first scene loads.
        Task<string>? contentDigest = options.Headless && recordFile is null ? null : Task.Run(() => ContentDigest.Of(content.Root));
        int seed = options.Seed ?? Random.Shared.Next();
        using var world = new World(new WorldOptions
        {
            DataDirectory = dataDirectory,
            Scenes = content,
            Seed = seed,
            PreferencesInMemory = replay is null ? null : replay.Header.Preferences ?? NoPreferences,
        });
        IHostSettings settings = host.Settings?.Invoke(world) ?? new RunSettings(new HostWindowSettings(host.Width, host.Height, false, false), world);
        host.Started?.Invoke(world, new HostStart(options.Headless, !options.Headless || options.Effects));
        var times = new FrameTimes();
        ReplayPlayer? player = replay is null ? null : new ReplayPlayer(replay, options.Frames);
        int code;
        if (options.Headless)
        {
            world.Input.SetScreenSize(options.Width, options.Height);
            replay?.Header.ApplyScreen(world.Input);
            using ReplayRecorder? recorder = Recorder(recordFile, keepSession: false);
            code = StartScene(world, options.Scene, contentRoot, host, error) ? RunHeadless(world, options, settings, autoplayer, player, recorder, times) : 1;
        }
        else
        {
            WindowHost window;
            // A session's replay holds the preferences the first scene found, with what the window itself stores (a size fitted to the screen).
            var stored = new Dictionary<string, int>(world.Preferences.Values, StringComparer.Ordinal);
            try
            {
                window = new WindowHost(options, host, settings, world, content, dataDirectory, () =>
                {
                    replay?.Header.ApplyScreen(world.Input);
                    return StartScene(world, options.Scene, contentRoot, host, error);
                });
            }
            catch (NoDisplayException e)
            {
                recordFile?.Dispose();
                error.WriteLine($"{host.Prefix}: {e.Message}");
                return 1;
            }
            using (window)
            {
                code = 1;
                if (window.FirstSceneStarted)
                {
                    var loaded = new Dictionary<string, int>(world.Preferences.Values, StringComparer.Ordinal);
                    window.Show();
                    // A replay's screen is the one it was recorded on, whatever the window manager made of the window.
                    replay?.Header.ApplyScreen(world.Input);
                    // A window session is always recorded in memory, so that F9 can keep it.
                    using ReplayRecorder recorder = Recorder(recordFile, keepSession: true, WithChanges(stored, loaded, world.Preferences.Values))!;
                    code = window.Run(autoplayer, times, player, recorder);
                }
                else recordFile?.Dispose();
            }
        }
        if (code == 0)
        {
            world.Quit();
            error.WriteLine(times.Summary());
            if (options.StateHash || replay is not null) error.WriteLine($"state_hash {StateHash.Of(world)}");
        }
        return code;

        // The header is written once the screen size is known (the window's, or the flags' when headless)
        // and the window has stored what it changed in the settings (a size fitted to the screen).
        ReplayRecorder? Recorder(StreamWriter? file, bool keepSession, IReadOnlyDictionary<string, int>? preferences = null) => file is null && !keepSession ? null : new ReplayRecorder(new ReplayHeader
        {
            Scene = options.Scene ?? "0",
            Seed = seed,
            Width = (int)world.Input.ScreenWidth,
            Height = (int)world.Input.ScreenHeight,
            WindowFit = world.Input.WindowFit is { X: > 0, Y: > 0 } fit ? ((int)fit.X, (int)fit.Y) : null,
            ContentSha256 = contentDigest!.GetAwaiter().GetResult(),
            Version = BuildIdentity.Version,
            Preferences = new Dictionary<string, int>(preferences ?? world.Preferences.Values, StringComparer.Ordinal),
        }, file, keepSession, world.Log);
    }

    /// <summary><paramref name="start"/> with what changed from <paramref name="before"/> to <paramref name="after"/>.</summary>
    private static Dictionary<string, int> WithChanges(Dictionary<string, int> start, Dictionary<string, int> before, IReadOnlyDictionary<string, int> after)
    {
        var result = new Dictionary<string, int>(start, StringComparer.Ordinal);
        foreach ((string key, int value) in after)
            if (!before.TryGetValue(key, out int was) || was != value) result[key] = value;
        foreach (string key in before.Keys)
            if (!after.ContainsKey(key)) result.Remove(key);
        return result;
    }

    /// <summary>Refuses, before anything runs, a replay whose scene is not in the content, whose size no window may have, or whose build differs (unless forced).</summary>
    private static void Check(Replay replay, string file, ContentLibrary content, bool force)
    {
        ReplayHeader header = replay.Header;
        if (header.SceneIndex is { } index)
        {
            if (index >= content.Count)
                throw new ReplayFormatException(file, header.Line, $"scene {index} does not exist: the build list has {content.Count} scenes (0 to {content.Count - 1})");
        }
        else if (!SceneFileExists(content, header.Scene))
            throw new ReplayFormatException(file, header.Line, $"scene \"{header.Scene}\" does not exist in the content folder");
        foreach ((string side, int pixels) in (ReadOnlySpan<(string, int)>)[("width", header.Width), ("height", header.Height)])
            if (pixels is < WindowSize.MinSide or > WindowSize.MaxSide)
                throw new ReplayFormatException(file, header.Line, $"{side} {pixels}: a window side must be between {WindowSize.MinSide} and {WindowSize.MaxSide} pixels");
        if (force) return;
        if (header.ContentSha256 is { } recorded && ContentDigest.Of(content.Root) is var digest && !string.Equals(recorded, digest, StringComparison.OrdinalIgnoreCase))
            throw new ReplayFormatException(file, header.Line, $"content_sha256 {recorded} differs from this build's content ({digest}); --force plays it anyway");
        if (header.Version is { } version && version != BuildIdentity.Version)
            throw new ReplayFormatException(file, header.Line, $"version {version} differs from this build's ({BuildIdentity.Version}); --force plays it anyway");
    }

    private static bool SceneFileExists(ContentLibrary content, string path)
    {
        if (!path.EndsWith(ContentLibrary.SceneSuffix, StringComparison.Ordinal)) return false;
        try { return File.Exists(content.ResolveFile(path)); }
        catch (ContentException) { return false; }
    }

    /// <summary>
    /// Loads the first scene: a build index, a content path, or a scene file inside the content folder
    /// named as it exists. Then, and only then, the content folder's notice (which one was found) goes to
    /// the log, so that a run that cannot start keeps to its one error line.
    /// </summary>
    private static bool StartScene(World world, string? scene, ContentRoot content, GameHostOptions host, TextWriter error)
    {
        try
        {
            string wanted;
            if (int.TryParse(scene ?? "0", out int index))
            {
                if (!world.Scenes.LoadScene(index)) return false;
                wanted = world.Scenes.Source!.PathOf(index);
            }
            else
            {
                wanted = File.Exists(scene)
                    ? content.ContentPathOf(scene!) ?? throw new ContentException($"--scene {scene}: the scene is not inside the content folder {content.Directory}")
                    : scene!;
                if (!world.Scenes.LoadScene(wanted)) return false;
            }
            world.Scenes.ApplyPendingNow();
            if (world.Scenes.ActiveScene.Path != wanted) return false;
            host.FirstSceneLoaded?.Invoke(world, world.Scenes.ActiveScene);
            if (content.Notice is { } notice) world.Log.Info(notice);
            return true;
        }
        catch (ContentException e)
        {
            error.WriteLine($"{host.Prefix}: {e.Message}");
            return false;
        }
    }

    private static int RunHeadless(World world, LaunchOptions options, IHostSettings settings, IAutoplayer? autoplayer, ReplayPlayer? player, ReplayRecorder? recorder, FrameTimes times)
    {
        world.Log.Info(HeadlessSoundMessage);
        using var stop = new ConsoleStop();
        var clock = new Stopwatch();
        UiTree? tree = options.UiTree is { } path ? new UiTree(path) : null;
        var screen = new Vector2(world.Input.ScreenWidth, world.Input.ScreenHeight);
        var place = new UiTree.WindowPlace(Vector2.Zero, screen, screen);
        while (!world.QuitRequested && !stop.Requested && (options.Frames is not { } n || times.Count < n) && player is not { Finished: true })
        {
            float frameSeconds = HeadlessFrameSeconds;
            if (player is not null) frameSeconds = player.BeginFrame(world.Input);
            else world.Input.BeginFrame();
            autoplayer?.BeforeFrame(world);
            HandleSettingKeys(world.Input, settings);
            recorder?.Capture(world.Input, frameSeconds == HeadlessFrameSeconds ? null : frameSeconds);
            clock.Restart();
            world.Step(frameSeconds);
            times.Add(clock.Elapsed.TotalMilliseconds);
            tree?.Update(world, times.Count, place);
            // The scene flow cannot go on past a scene that failed to load; its error line is in the log.
            if (world.Scenes.LastFailure is not null) break;
        }
        tree?.Update(world, times.Count, place, force: true);
        return world.Scenes.LastFailure is null ? 0 : 1;
    }

    /// <summary>
    /// The window's keys that change stored settings (F3 overlay, F11 fullscreen, M mute), kept in a
    /// headless run too, so a replay of a window session ends with the same preferences there.
    /// </summary>
    private static void HandleSettingKeys(InputState input, IHostSettings settings)
    {
        if (input.GetKeyDown(Key.F3)) settings.Change(s => s with { FrameOverlay = !s.FrameOverlay });
        if (input.GetKeyDown(Key.F11)) settings.Change(s => s with { Fullscreen = !s.Fullscreen });
        if (input.GetKeyDown(Key.M)) settings.ToggleMute();
    }
}
