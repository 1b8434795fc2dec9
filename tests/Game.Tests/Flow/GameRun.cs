using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Autoplay;

namespace GateDash.Game.Tests.Flow;

/// <summary>
/// The whole game run in-process as the desktop host runs it headless: the project's content (or the
/// quick test build list over it), a fresh data directory, the first scene of the build, frames of 1/60 s,
/// and optionally the built-in player steering before each frame. The log is captured.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const float Frame = 1 / 60f;

    private readonly IAutoplayer? _player;
    private readonly string _dataDirectory;

    public GameRun(bool autoplay, int seed = 1, bool quick = false)
    {
        _dataDirectory = Directory.CreateTempSubdirectory("gatedash-run-").FullName;
        Library = new ContentLibrary(ContentFolder);
        World = new World(new WorldOptions
        {
            LogToStandardError = false,
            Seed = seed,
            DataDirectory = _dataDirectory,
            Scenes = quick ? new QuickLevels(Library) : Library,
        });
        Log = World.Log.Capture();
        _player = autoplay ? new Autoplayer() : null;
        World.Scenes.LoadScene(0);
        World.Scenes.ApplyPendingNow();
    }

    public static string ContentFolder
    {
        get
        {
            for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "GateDash.sln"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("The project's content folder was not found above the test's directory");
        }
    }

    public World World { get; }
    public ContentLibrary Library { get; }
    public LogCapture Log { get; }
    public string DataDirectory => _dataDirectory;

    public IEnumerable<string> Infos => Log.Messages(LogLevel.Info);

    public IEnumerable<string> Problems => Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message);

    public void Step()
    {
        World.Input.BeginFrame();
        _player?.BeforeFrame(World);
        World.Step(Frame);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; false when <paramref name="maxSeconds"/> of frames passed first.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds)
    {
        for (int i = 0, n = (int)(maxSeconds * 60); i < n; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>Runs until the log holds <paramref name="message"/>.</summary>
    public bool RunUntilLogged(string message, float maxSeconds) => RunUntil(() => Log.Contains(message), maxSeconds);

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
