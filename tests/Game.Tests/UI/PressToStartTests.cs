/*
 * Checks that PressToStart raises the game start once, on the first tap or steering key, and hides
 * its prompt. Starts are counted through the static EventManager, so the constructor subscribes
 * CountStart and Dispose removes it. Prompt builds the object tree while dormant and then brings
 * it to life.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Game.Flow;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.UI;

public sealed class PressToStartTests : HudFixture
{
    private int _starts;

    public PressToStartTests() => EventManager.OnGameStart += CountStart;

    public override void Dispose()
    {
        // Delegates made from the same method on the same object are equal, so no field is needed
        // to remove it.
        EventManager.OnGameStart -= CountStart;
        base.Dispose();
    }

    private void CountStart() => _starts++;

    private GameObject Prompt(bool shown)
    {
        GameObject root = GameObject.CreateDormant("PreGame");
        PressToStart press = root.AddComponent<PressToStart>();
        GameObject prompt = DormantCanvas("PreGameCanvas");
        prompt.Transform.SetParent(root.Transform);
        // Set before the tree wakes, so the component finds the prompt in this state from the
        // start.
        prompt.SetActive(shown);
        press._preGameCanvas = prompt;
        Live(root);
        return prompt;
    }

    private void Tap(Vector2 at)
    {
        Frame(at, press: true);
        Frame(at, press: false);
    }

    [Fact]
    public void The_first_tap_anywhere_starts_the_game_once_and_hides_the_prompt()
    {
        GameObject prompt = Prompt(shown: true);
        // A pointer that moves without pressing must not start the game.
        Frame(new Vector2(100, 100));
        Assert.Equal(0, _starts);
        Tap(new Vector2(30, 900));
        Assert.Equal(1, _starts);
        Assert.False(prompt.ActiveSelf);
        Tap(new Vector2(270, 480));
        Tap(new Vector2(270, 480));
        Assert.Equal(1, _starts);
    }

    [Theory]
    [InlineData(Key.Left, 1)]
    [InlineData(Key.W, 1)]
    [InlineData(Key.Escape, 0)]
    public void A_steering_key_starts_the_game_as_a_tap_does(Key key, int starts)
    {
        GameObject prompt = Prompt(shown: true);
        // The frame is driven by hand because the Frame helper only feeds the pointer.
        World.Input.BeginFrame();
        World.Input.PressKey(key);
        World.Step(1 / 60f);
        Assert.Equal(starts, _starts);
        Assert.Equal(starts == 0, prompt.ActiveSelf);
    }

    [Fact]
    public void A_tap_while_the_prompt_is_hidden_starts_nothing()
    {
        GameObject prompt = Prompt(shown: false);
        Tap(new Vector2(270, 480));
        Assert.Equal(0, _starts);
        Assert.False(prompt.ActiveSelf);
    }

    [Fact]
    public void The_prompt_leaves_the_hub_when_its_scene_goes()
    {
        // The count already includes this test's own CountStart, so only the difference is
        // compared.
        int before = EventManager.SubscriberCount;
        GameObject prompt = Prompt(shown: true);
        Assert.Equal(before + 1, EventManager.SubscriberCount);
        EngineObject.Destroy(prompt.Transform.Parent!.GameObject);
        // The destruction is carried out in this frame, and the component's subscription must go
        // with it.
        Frame();
        Assert.Equal(before, EventManager.SubscriberCount);
    }
}
