using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using GateDash.Engine;
using GateDash.Engine.Audio;
using GateDash.Engine.Content;
using GateDash.Engine.Replays;
using GateDash.Game.Audio;
using GateDash.Game.Feel;
using GateDash.Game.Menus;
using VornGames.SaveSystem;

namespace GateDash.Desktop.Hosting;

/// <summary>
/// Runs the game: opens the content folder and the data directory, makes the world, starts the
/// first scene, then drives frames until the window closes, the game quits or the frame count is
/// reached, and ends with the frame-time line on standard error. Bad content is one line and exit
/// code 1, and so is content without the save system's password setting. With <c>--state-hash</c> the
/// last line is <c>state_hash HEX</c> (<see cref="StateHash"/>).
/// <para>Start-up removes the temporary files a killed run left in the data directory.</para>
/// <para>A frame: the host samples input (or none, headless), the autoplayer steers, then
/// <see cref="World.Step"/> runs the frame with the host's renderer at its rendering moment. A
/// frame's time is that of the step, drawing included.</para>
/// <para>A scene that fails to load on the way (a broken level after the loading screen) ends a
/// headless run with exit code 1 after its error line; a window shows the error until QUIT, then
/// exits with 1 too.</para>
/// <para>Start-up applies the stored settings (the volumes here, the window's in the window host) and
/// synthesises every sound. A headless run is silent, says so in one information line, and has no
/// screen effects unless <c>--effects</c> asks for them.</para>
/// </summary>
public static class GameRunner
{
    public const float HeadlessFrameSeconds = 1f / 60f;
    public const string HeadlessSoundMessage = "Sound: off in a headless run";

    public static int Run(LaunchOptions options, TextWriter error)
    {
        string dataDirectory;
        ContentLibrary content;
        ContentRoot contentRoot;
        IAutoplayer? autoplayer = null;
        try
        {
            if (DataDirectory.Resolve(options.DataDirectory) is not { } resolved)
            {
                error.WriteLine($"gatedash: {DataDirectory.NoneMessage}");
                return 1;
            }
            dataDirectory = resolved;
            Directory.CreateDirectory(dataDirectory);
            contentRoot = ContentRoot.Find(options.ContentDirectory);
            content = new ContentLibrary(contentRoot.Directory);
            // The saves of this content are those of its own password, not of the copy beside the program.
            Saveable.Password = SaveSystemSettings.Resolve(content.Root).Password;
            AtomicFile.SweepTemporaries(dataDirectory);
            if (options.Autoplay && (autoplayer = FindAutoplayer()) is null)
            {
                error.WriteLine("gatedash: --autoplay: this build has no built-in player");
                return 1;
            }
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error.WriteLine(LongText.Shorten($"gatedash: {e.Message}", LongText.MaxMessage));
            return 1;
        }

        using var world = new World(new WorldOptions { DataDirectory = dataDirectory, Scenes = content, Seed = options.Seed });
        GameSettings settings = GameSettings.Load(world.Preferences);
        settings.ApplyAudio(world.GetSystem<AudioSystem>());
        world.GetSystem<FeelSwitch>().EffectsEnabled = !options.Headless || options.Effects;
        // Every sound is synthesised now, so the first one played does not stall a frame.
        _ = SoundBank.Shared;
        var times = new FrameTimes();
        int code;
        if (options.Headless)
        {
            world.Input.SetScreenSize(options.Width, options.Height);
            code = StartScene(world, options.Scene, contentRoot.Notice, error) ? RunHeadless(world, options, autoplayer, times) : 1;
        }
        else
        {
            WindowHost window;
            try
            {
                window = new WindowHost(options, settings, world, content, dataDirectory);
            }
            catch (NoDisplayException e)
            {
                error.WriteLine($"gatedash: {e.Message}");
                return 1;
            }
            using (window) code = StartScene(world, options.Scene, contentRoot.Notice, error) ? window.Run(autoplayer, times) : 1;
        }
        if (code == 0)
        {
            world.Quit();
            error.WriteLine(times.Summary());
            if (options.StateHash) error.WriteLine($"state_hash {StateHash.Of(world)}");
        }
        return code;
    }

    /// <summary>Loads the first scene now; false (with the problem in the log) when it cannot be loaded.</summary>
    /// <summary>
    /// Loads the first scene. Then, and only then, <paramref name="contentNotice"/> (which content folder
    /// was found) goes to the log, so that a run that cannot start keeps to its one error line.
    /// </summary>
    private static bool StartScene(World world, string? scene, string? contentNotice, TextWriter error)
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
                if (!world.Scenes.LoadScene(scene!)) return false;
                wanted = scene!;
            }
            world.Scenes.ApplyPendingNow();
            if (world.Scenes.ActiveScene.Path != wanted) return false;
            if (contentNotice is not null) world.Log.Info(contentNotice);
            return true;
        }
        catch (ContentException e)
        {
            error.WriteLine($"gatedash: {e.Message}");
            return false;
        }
    }

    private static int RunHeadless(World world, LaunchOptions options, IAutoplayer? autoplayer, FrameTimes times)
    {
        world.Log.Info(HeadlessSoundMessage);
        using var stop = new ConsoleStop();
        var clock = new Stopwatch();
        UiTree? tree = options.UiTree is { } path ? new UiTree(path) : null;
        var screen = new Vector2(world.Input.ScreenWidth, world.Input.ScreenHeight);
        var place = new UiTree.WindowPlace(Vector2.Zero, screen, screen);
        while (!world.QuitRequested && !stop.Requested && (options.Frames is not { } n || times.Count < n))
        {
            world.Input.BeginFrame();
            autoplayer?.BeforeFrame(world);
            clock.Restart();
            world.Step(HeadlessFrameSeconds);
            times.Add(clock.Elapsed.TotalMilliseconds);
            tree?.Update(world, times.Count, place);
            // The scene flow cannot go on past a scene that failed to load; its error line is in the log.
            if (world.Scenes.LastFailure is not null) break;
        }
        tree?.Update(world, times.Count, place, force: true);
        return world.Scenes.LastFailure is null ? 0 : 1;
    }

    /// <summary>The game's built-in player: the one public, concrete <see cref="IAutoplayer"/> among the loaded game assemblies.</summary>
    private static IAutoplayer? FindAutoplayer()
    {
        Assembly.Load("GateDash.Game");
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetName().Name is not { } name || !name.StartsWith("GateDash", StringComparison.Ordinal)) continue;
            foreach (Type type in assembly.GetExportedTypes())
                if (typeof(IAutoplayer).IsAssignableFrom(type) && type is { IsAbstract: false, IsInterface: false } && type.GetConstructor(Type.EmptyTypes) is not null)
                    return (IAutoplayer)Activator.CreateInstance(type)!;
        }
        return null;
    }
}
