using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.Replays;
using GateDash.Game.Player;
using GateDash.Game.Tests.Flow;

namespace GateDash.Game.Tests.Player;

/// <summary>
/// Hand-written input scripts played on the first level through the replay player, as a person's
/// presses. The car starts on cell (1, 2) in the corner of walls to its left and below it; its column is
/// open up to row 11, and its row to the right up to column 4, whose column is open up to row 8.
/// </summary>
public sealed class ScriptedInputTests
{
    private const string Header = "{\"gatedash_replay\": 1, \"scene\": 2}\n";
    private const string Tap = "{\"frame\": 30, \"pointer\": [270, 720], \"down\": [\"mouse_left\"], \"up\": [\"mouse_left\"]}\n";

    private static (int X, int Y, string Hash) Play(string script, int frames = 240)
    {
        using var world = new World(new WorldOptions { LogToStandardError = false, Scenes = new ContentLibrary(GameRun.ContentFolder) });
        string hash = ReplayPlayer.Play(world, ReplayReader.Parse(new StringReader(Header + script), "script"), frames);
        PlayerMovement car = world.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<PlayerMovement>()).Single(c => c is not null)!;
        return (car.CurrentNode!.x, car.CurrentNode.y, hash);
    }

    public static TheoryData<string, int, int> Scripts => new()
    {
        { "", 1, 2 },
        // The first steering key starts the level and steers at once; a press and release in one frame is enough.
        { "{\"frame\": 30, \"down\": [\"Right\"], \"up\": [\"Right\"]}\n", 4, 2 },
        { Tap + "{\"frame\": 90, \"down\": [\"Up\"]}\n{\"frame\": 91, \"up\": [\"Up\"]}\n", 1, 11 },
        { Tap + "{\"frame\": 60, \"down\": [\"D\"]}\n{\"frame\": 61, \"up\": [\"D\"]}\n{\"frame\": 150, \"down\": [\"W\"], \"up\": [\"W\"]}\n", 4, 8 },
        { Tap + "{\"frame\": 90, \"down\": [\"Down\"], \"up\": [\"Down\"]}\n", 1, 2 },
        // A drag up the screen: the pointer's y falls in window pixels from the top.
        { Tap + "{\"frame\": 60, \"pointer\": [270, 700], \"down\": [\"mouse_left\"]}\n{\"frame\": 61, \"pointer\": [270, 600]}\n{\"frame\": 62, \"pointer\": [270, 500], \"up\": [\"mouse_left\"]}\n", 1, 11 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_car_goes_where_the_scripted_presses_send_it(string script, int x, int y)
    {
        (int X, int Y, string Hash) end = Play(script);
        Assert.Equal((x, y), (end.X, end.Y));
        Assert.Equal(end.Hash, Play(script).Hash);
    }

    [Fact]
    public void Other_input_gives_another_state_hash()
    {
        Assert.NotEqual(Play(Tap + "{\"frame\": 90, \"down\": [\"Up\"], \"up\": [\"Up\"]}\n").Hash, Play(Tap + "{\"frame\": 90, \"down\": [\"Left\"], \"up\": [\"Left\"]}\n").Hash);
    }
}
