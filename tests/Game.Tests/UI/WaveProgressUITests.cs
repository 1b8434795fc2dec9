/*
 * Tests the wave progress bar, which turns each kill event into a slider value of kills divided by
 * the wave's total. Bar builds a live HUD around a shared event channel. The tests raise events on
 * that channel and read the slider or the number of subscribers.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.UI;

public sealed class WaveProgressUITests : HudFixture
{
    private readonly GameEvents _events = DataAsset.Create<GameEvents>("GameEvents");

    private Slider Bar()
    {
        GameObject hud = DormantCanvas("HUD");
        hud.AddComponent<WaveProgressUI>().gameEventsSO = _events;
        RectTransform track = Widget("Bar", hud, new Vector2(260, 28));
        Slider slider = track.GameObject.AddComponent<Slider>();
        slider.fillRect = Widget("Fill", track.GameObject, Vector2.Zero);
        Live(hud);
        // A value other than zero, set once the HUD is live, makes the reset in the first frame
        // visible.
        slider.Value = 0.6f;
        return slider;
    }

    [Fact]
    public void The_bar_starts_at_zero_follows_the_kills_of_a_wave_and_drops_back_when_the_next_is_announced()
    {
        Slider bar = Bar();
        // Whatever this kill, 3 of 4, does to the bar, the first frame leaves it at zero.
        _events.OnZombieKilledEvent(4, 3);
        Frame();
        Assert.Equal(0f, bar.Value);
        var seen = new List<float>();
        for (int kill = 1; kill <= 4; kill++)
        {
            _events.OnZombieKilledEvent(4, kill);
            seen.Add(bar.Value);
        }
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen);
        Assert.Equal(1f, bar.fillRect!.anchorMax.X);
        _events.OnWaveStartingEvent(["ZombieSpawnPoint_0"]);
        Assert.Equal(0f, bar.Value);
        _events.OnZombieKilledEvent(3, 1);
        Assert.Equal(1f / 3f, bar.Value);
    }

    [Fact]
    public void Destruction_takes_both_handlers_off_the_channel()
    {
        Slider bar = Bar();
        Frame();
        Assert.Equal(2, _events.SubscriberCount);
        // The slider's parent is the HUD that carries the component; the frame lets the
        // destruction run before the count is read.
        EngineObject.Destroy(bar.Transform.Parent!.GameObject);
        Frame();
        Assert.Equal(0, _events.SubscriberCount);
    }
}
