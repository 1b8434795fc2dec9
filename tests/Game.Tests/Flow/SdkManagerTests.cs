/*
 * Checks SDKManager, which starts the social SDK, writes level start, win and fail lines to the
 * log, and stops time while the game is hidden. A scripted SDK takes the real one's place through
 * the static SocialSdk.Current, so it must be set before a test adds the first SDKManager. Most
 * tests call Level to set up the components, raise hub events or SDK callbacks, and then read the
 * captured log, the call counts or the time scale. Two further tests cover EventManager itself:
 * its subscriber order and ResetTransform.
 */
using GateDash.Engine;
using GateDash.Game.Flow;
using GateDash.Game.Social;

namespace GateDash.Game.Tests.Flow;

public sealed class SdkManagerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });
    private readonly LogCapture _log;
    private readonly ScriptedSdk _sdk = new();

    public SdkManagerTests()
    {
        _log = _world.Log.Capture();
        SocialSdk.Current = _sdk;
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Answers at once and counts its calls. Each test gets a new instance from xUnit, so the
    /// counts begin at zero.
    /// </summary>
    private sealed class ScriptedSdk : ISocialSdk
    {
        public bool Succeed = true;
        public int Inits, Activations;
        public Action<bool>? Hide;
        public bool IsInitialized { get; private set; }
        public void ActivateApp() => Activations++;

        public void Init(Action onInitComplete, Action<bool> onHideGame)
        {
            Inits++;
            // Set before the callback, which can then tell success from failure by reading
            // IsInitialized.
            IsInitialized = Succeed;
            Hide = onHideGame;
            onInitComplete();
        }
    }

    /// <summary>
    /// The frame after adding both components lets their start-up finish before a test raises
    /// events.
    /// </summary>
    private void Level()
    {
        new GameObject("gm").AddComponent<GameManager>();
        new GameObject("sdk").AddComponent<SDKManager>();
        _world.Step(1 / 60f);
    }

    private IEnumerable<string> Infos => _log.Messages(LogLevel.Info);

    /// <summary>
    /// Three digits are a minimum: 42 becomes 042, and 1234 keeps all four.
    /// </summary>
    [Theory]
    [InlineData(1, "001")]
    [InlineData(42, "042")]
    [InlineData(1234, "1234")]
    public void Start_line_pads_the_stored_level(int level, string text)
    {
        _world.Preferences.SetInt("CurrentLevel", level);
        Level();
        EventManager.SceneStartEvent();
        Assert.Contains("Event Debug Level Start Level_" + text, Infos);
    }

    [Fact]
    public void Win_line_names_the_level_just_won_and_retry_the_same_level()
    {
        _world.Preferences.SetInt("CurrentLevel", 12);
        Level();
        EventManager.WinEvent();
        // The store moves to 13 before the scene ends, as in the game, yet the win line must name
        // 12. After a loss the store stays put, so the fail line names the stored 13.
        PreferenceManager.SetCurrentLevel(13);
        EventManager.SceneEndEvent();
        Assert.Contains("Event Debug Level Win Level_012", Infos);

        EventManager.LoseEvent();
        EventManager.SceneEndEvent();
        Assert.Contains("Event Debug Level Fail Level_013", Infos);
    }

    [Fact]
    public void A_second_bridge_activates_the_app_instead_of_initialising_again()
    {
        Level();
        new GameObject("sdk2").AddComponent<SDKManager>();
        // No frame is stepped after the second bridge is added, so it has to act while it is being
        // added.
        Assert.Equal(1, _sdk.Inits);
        Assert.Equal(2, _sdk.Activations); // once from the init callback, once from the second bridge
    }

    [Fact]
    public void Failed_initialisation_is_logged_once_as_information_and_retried_by_the_next_scene()
    {
        _sdk.Succeed = false;
        Level();
        // Checked before the second bridge makes its own attempt. IsInitialized stayed false, so
        // that bridge calls Init again instead of activating the app.
        Assert.Single(Infos, m => m == "Failed to Initialize the Facebook SDK");
        new GameObject("sdk2").AddComponent<SDKManager>();
        Assert.Equal(2, _sdk.Inits);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Hiding_the_game_stops_time_and_showing_it_sets_one()
    {
        Level();
        _world.Time.TimeScale = 0;
        // The flag tells whether the game is shown: false stops time and true sets the scale to 1,
        // even though it was 0 before the game was hidden.
        _sdk.Hide!(false);
        Assert.Equal(0f, _world.Time.TimeScale);
        _sdk.Hide!(true);
        Assert.Equal(1f, _world.Time.TimeScale);
    }

    [Fact]
    public void Hub_raises_reach_subscribers_in_order_and_a_raise_without_any_does_nothing()
    {
        EventManager.SceneStartEvent();
        EventManager.GameStartEvent();
        var order = new List<string>();
        Action a = () => order.Add("a"), b = () => order.Add("b");
        EventManager.OnWin += a;
        EventManager.OnWin += b;
        EventManager.OnWin += a;
        EventManager.WinEvent();
        // The list is a, b, a and the last a is removed, so the second raise gives a, b. Removing
        // the first would give b, a.
        EventManager.OnWin -= a;
        EventManager.WinEvent();
        EventManager.OnWin -= a;
        EventManager.OnWin -= b;
        Assert.Equal(["a", "b", "a", "a", "b"], order);
    }

    [Fact]
    public void Reset_transform_of_a_child_puts_it_at_the_origin_with_its_parents_rotation()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new System.Numerics.Vector3(3, 4, 5);
        parent.Transform.Rotation = Rotation.Euler(0, 45, 0);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalRotation = Rotation.Euler(10, 0, 0);
        child.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        EventManager.ResetTransform(child.Transform);
        // The origin is meant in world space, so the child's local position has to cancel the
        // parent's offset and turn; the small tolerances allow for rounding. The scale is left
        // alone.
        Assert.True(child.Transform.Position.Length() < 1e-4f);
        Assert.True(Rotation.Angle(parent.Transform.Rotation, child.Transform.Rotation) < 0.01f);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 2), child.Transform.LocalScale);
    }
}
