/*
 * Loads the preview scene from the content files and checks that its screens are wired to the
 * event channel and to one another. The tests raise events on the channel or click at screen
 * positions, run a frame, and read widgets by their path below the Level UI object. Names and
 * paths in the content are therefore part of what is tested, and renaming a widget there breaks
 * these tests.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.Tests.UI;

/// <summary>The level's screens as the content files wire them, in the preview scene: a level's set-up with its event channel.</summary>
public sealed class LevelUIContentTests : IDisposable
{
    private readonly World _world;
    private readonly GameEvents _events;
    private readonly Transform _ui;
    private readonly List<string> _hub = [];
    private readonly Action _onStart, _onWin;

    public LevelUIContentTests()
    {
        var library = new ContentLibrary(ContentFilesTests.ContentFolder());
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1, Scenes = library });
        _world.Input.SetScreenSize(540, 960);
        _world.Scenes.LoadScene("scenes/ui_preview.scene.json");
        // Loading only queues the scene; applying it here makes the objects exist before Find
        // looks for them.
        _world.Scenes.ApplyPendingNow();
        // Taken from the same library that built the scene. The tests depend on this being the
        // very channel the scene's components listen to.
        _events = library.LoadAsset<GameEvents>("assets/GameEvents.asset.json");
        _ui = GameObject.Find("Level UI")!.Transform;
        _onStart = () => _hub.Add("start");
        _onWin = () => _hub.Add("win");
        EventManager.OnGameStart += _onStart;
        EventManager.OnWin += _onWin;
        // One frame lets the widgets fill in their first values, such as the level label.
        Frame();
    }

    public void Dispose()
    {
        // The hub is static, so recorders left behind would go on receiving events from later
        // tests.
        EventManager.OnGameStart -= _onStart;
        EventManager.OnWin -= _onWin;
        _world.Dispose();
    }

    private GameObject At(string path) => _ui.Find(path)!.GameObject;

    private void Frame(Vector2 at = default, bool? press = null)
    {
        _world.Input.BeginFrame();
        _world.Input.MovePointer(at);
        if (press == true) _world.Input.PressButton(0);
        if (press == false) _world.Input.ReleaseButton(0);
        _world.Step(1 / 60f);
    }

    private void Click(Vector2 at)
    {
        Frame(at, press: true);
        Frame(at, press: false);
    }

    /// <summary>
    /// The name prefix picks the markers out of the other children of the HUD, and only the visible
    /// ones are returned.
    /// </summary>
    private GameObject[] ShownMarkers() =>
        [.. At("HUD").Transform.Children.Select(t => t.GameObject).Where(g => g.Name.StartsWith("Spawn Indicator", StringComparison.Ordinal) && g.ActiveSelf)];

    /// <summary>The top bar's widgets keep a few pixels apart on the reference screen: none hides another.</summary>
    [Fact]
    public void The_wave_counter_banner_kill_bar_level_label_and_restart_button_keep_apart()
    {
        const float Gap = 4;
        string[] names = ["Wave Counter", "Warning Banner", "Restart Button", "Kill Progress", "Kill Progress/Caption", "Level Label"];
        var rects = names.Select(n => (Name: n, Rect: At("HUD/" + n).GetComponent<RectTransform>()!.ScreenRect)).ToList();
        foreach (var a in rects)
            foreach (var b in rects)
            {
                // The ordinal comparison takes each pair once and skips a widget against itself.
                // The prefix test leaves out Kill Progress against its own caption, which lies
                // inside it, so 14 of the 15 pairs are checked.
                if (string.CompareOrdinal(a.Name, b.Name) >= 0 || b.Name.StartsWith(a.Name, StringComparison.Ordinal)) continue;
                // A gap on one axis is enough. If one widget ends at X 100, the other passes from
                // X 104 on.
                bool apart = a.Rect.Max.X + Gap <= b.Rect.X || b.Rect.Max.X + Gap <= a.Rect.X || a.Rect.Max.Y + Gap <= b.Rect.Y || b.Rect.Max.Y + Gap <= a.Rect.Y;
                Assert.True(apart, $"{a.Name} {a.Rect} and {b.Name} {b.Rect} are less than {Gap} px apart");
            }
    }

    [Fact]
    public void The_hud_follows_a_wave_from_its_announcement_to_its_kills()
    {
        Transform banner = At("HUD/Warning Banner").Transform;
        // The banner is hidden by a zero scale in X and Y; Z is cleared because it does not matter
        // here.
        Assert.Equal(Vector3.Zero, banner.LocalScale with { Z = 0 });
        Assert.Equal("#1", At("HUD/Level Label/Number").GetComponent<Text>()!.text);

        _events.OnWaveStartingEvent(["ZombieSpawnPoint_1"]);
        Frame();
        Assert.True(banner.LocalScale.X > 0.9f, $"{banner.LocalScale}");
        GameObject marker = Assert.Single(ShownMarkers());
        Vector3 spawn = GameObject.Find("ZombieSpawnPoint_1")!.Transform.Position;
        // The marker belongs 1.1 units above the spawn point, projected to the screen. Its
        // transform position can be compared with pixels directly.
        Vector3 screen = Engine.Rendering.Camera.Main!.WorldToScreenPoint(spawn + new Vector3(0, 1.1f, 0));
        Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(marker.Transform.Position.X, marker.Transform.Position.Y)) < 0.05f);

        // The total comes first and the current wave second, hence 1/3 on the counter.
        _events.OnWaveStartedEvent(3, 1);
        _events.OnZombieKilledEvent(4, 2);
        Frame();
        Assert.Equal("1/3", At("HUD/Wave Counter/Count").GetComponent<Text>()!.text);
        // The start of the wave takes back both the banner and the marker that its announcement
        // brought up.
        Assert.Equal(0f, banner.LocalScale.X);
        Assert.Empty(ShownMarkers());
        Assert.Equal(0.5f, At("HUD/Kill Progress").GetComponent<Slider>()!.Value);
    }

    [Fact]
    public void A_tap_starts_the_game_and_the_win_screen_next_button_moves_on_one_level()
    {
        Click(new Vector2(270, 300));
        Assert.False(At("PreGame/PreGameCanvas").ActiveSelf);
        _events.OnShowGameOverUIEvent(true);
        Frame();
        Assert.Equal((false, true, false), (At("HUD").ActiveSelf, At("End Screens/Win Screen").ActiveSelf, At("End Screens/Lose Screen").ActiveSelf));
        Button next = At("End Screens/Win Screen/Win Panel/Next Button").GetComponent<Button>()!;
        Assert.True(next.RectTransform.ScreenRect is { Width: >= 200, Height: >= 70 });
        Vector2 centre = next.RectTransform.ScreenRect.Center;
        // The centre was saved beforehand, so both clicks land on the same spot even if the first
        // one changes the screen.
        Click(centre);
        Click(centre);
        Assert.Equal(["start", "win"], _hub);
        // The store begins empty, which reads as level 1, so two clicks must give 2 and not 3.
        Assert.Equal(2, PreferenceManager.CurrentLevel());
    }
}
