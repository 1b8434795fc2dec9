using GateDash.Engine;
using GateDash.Engine.Content;
using VornGames.SaveSystem;

namespace StarterGame.Tests;

/// <summary>The game's first scene run headless, frame by frame, as the host runs it with --headless.</summary>
public sealed class FrameTests : IDisposable
{
    private const float Frame = 1 / 60f;

    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string _data = Directory.CreateTempSubdirectory("startergame-test-").FullName;

    public FrameTests() => Saveable.Password = SaveSystemSettings.Resolve(Content).Password;

    /// <summary>A world as a fresh run makes it: its own copy of the content, the test's data directory, the first scene.</summary>
    private World StartWorld()
    {
        var world = new World(new WorldOptions { Scenes = new ContentLibrary(Content), DataDirectory = _data, LogToStandardError = false });
        world.Scenes.LoadScene(0);
        world.Scenes.ApplyPendingNow();
        return world;
    }

    private static void Run(World world, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            world.Input.BeginFrame();
            world.Step(Frame);
        }
    }

    [Fact]
    public void The_fast_cube_turns_at_its_overridden_speed_and_its_turns_are_saved()
    {
        int turns;
        using (World world = StartWorld())
        {
            Spinner fast = GameObject.Find("Fast Cube")!.GetComponent<Spinner>()!;
            Spinner slow = GameObject.Find("Slow Cube")!.GetComponent<Spinner>()!;
            Assert.Equal((180f, 90f), (fast.degreesPerSecond, slow.degreesPerSecond));

            Run(world, 2.5f);
            turns = fast.turns!.count;
            Assert.Equal(1, turns);
            Assert.Null(slow.turns);
        }

        // A new run reads the count back from its save file.
        using (World again = StartWorld())
            Assert.Equal(turns, GameObject.Find("Fast Cube")!.GetComponent<Spinner>()!.turns!.count);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
