/*
 * Tests the event assets that connect a sender to its listeners, using ClickMe as the sender and
 * EventResult as the listener. Both hold the same asset, so a press on the button's collider
 * invokes the event, which recolours the result, after which the button shrinks. Some tests invoke
 * the asset directly to leave input out of the picture. The last one covers StoreManager, which
 * has no part in the events.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Physics;
using GateDash.Engine.Rendering;
using VornGames;

namespace GateDash.Game.Tests.Toolkit;

public sealed class EventAssetTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });
    private readonly GameEventsSO _asset = DataAsset.Create<GameEventsSO>("OnVornUp");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the object dormant and adds it to the scene last, so that the asset and the palette
    /// are set before the component wakes and subscribes.
    /// </summary>
    private EventResult Result(params Color[] colours)
    {
        var go = GameObject.CreateDormant("result");
        go.AddComponent<MeshRenderer>();
        var result = go.AddComponent<EventResult>();
        result.OnVornUp = _asset;
        result.rnd = colours;
        _world.Scenes.ActiveScene.AddRootObject(go);
        return result;
    }

    /// <summary>
    /// With no subscriber the event is null; the test passes if invoking it throws nothing.
    /// </summary>
    [Fact]
    public void Invoking_without_subscribers_does_nothing() => _asset.InvokeEvent();

    [Fact]
    public void Each_event_recolours_with_the_next_colour_and_a_disabled_result_is_skipped()
    {
        EventResult result = Result(Color.Red, Color.Blue, Color.Green);
        MeshRenderer mr = result.GetComponent<MeshRenderer>()!;
        _asset.InvokeEvent();
        Assert.Equal(Color.Red, mr.color);
        result.Enabled = false;
        _asset.InvokeEvent();
        Assert.Equal(Color.Red, mr.color);
        result.Enabled = true;
        _asset.InvokeEvent();
        // Blue and not green: the event skipped while disabled did not use up a colour.
        Assert.Equal(Color.Blue, mr.color);
        // Disabling and enabling again must not leave a second subscription, which would advance
        // two colours per event.
        Assert.Single(_asset.GameEvent!.GetInvocationList());
    }

    /// <summary>
    /// Stands 5 in front of the origin, where the camera is created; the collider is what the
    /// pointer can hit.
    /// </summary>
    private ClickMe Button()
    {
        var go = new GameObject("click me");
        go.Transform.Position = new Vector3(0, 0, 5);
        go.AddComponent<BoxCollider>();
        var click = go.AddComponent<ClickMe>();
        click.OnVornUp = _asset;
        return click;
    }

    private void PressAtButton()
    {
        // Creates the camera on the first press only, so repeated presses share one. The tag is
        // what makes it Camera.Main.
        if (Camera.Main is null) new GameObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _world.Input.BeginFrame();
        // The middle of the 540 by 960 screen, so the pointer looks straight ahead at the button.
        _world.Input.MovePointer(new Vector2(270, 480));
        _world.Input.PressButton(0);
        _world.Step(1 / 60f);
        _world.Input.BeginFrame();
        _world.Input.ReleaseButton(0);
        _world.Step(1 / 60f);
    }

    [Fact]
    public void Three_presses_recolour_red_blue_red_and_shrink_the_button_by_a_tenth_each()
    {
        MeshRenderer mr = Result(Color.Red, Color.Blue).GetComponent<MeshRenderer>()!;
        ClickMe click = Button();
        var colours = new List<Color>();
        var scales = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            PressAtButton();
            colours.Add(mr.color);
            scales.Add(click.Transform.LocalScale.X);
        }
        // Two colours for three presses: the index runs 0, 1 and back to 0.
        Assert.Equal([Color.Red, Color.Blue, Color.Red], colours);
        // Each press multiplies the scale by 0.9, giving 0.9, 0.81 and 0.729.
        Assert.Equal(0.9f, scales[0], 6);
        Assert.Equal(0.81f, scales[1], 6);
        Assert.Equal(0.729f, scales[2], 6);
        Vector3 scale = click.Transform.LocalScale;
        Assert.True(scale.X == scale.Y && scale.Y == scale.Z);
    }

    [Fact]
    public void A_failing_recolour_stops_the_press_before_the_button_shrinks()
    {
        Result();
        ClickMe click = Button();
        using LogCapture log = _world.Log.Capture();
        // The empty palette makes the listener throw inside the press. The world logs that as one
        // error and the step goes on, but the rest of the press, the shrinking, is lost.
        PressAtButton();
        Assert.Equal(Vector3.One, click.Transform.LocalScale);
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_empty_palette_fails_before_any_colour_changes()
    {
        EventResult result = Result();
        // Invoked directly and not from within a world step, so the exception reaches the caller.
        Assert.Throws<IndexOutOfRangeException>(() => _asset.InvokeEvent());
        Assert.Equal(Color.White, result.GetComponent<MeshRenderer>()!.color);
        Assert.Equal(0, result.currentIndex);
    }

    private sealed class Named : BaseGameEventSO<string>;

    [Fact]
    public void An_event_with_an_argument_passes_it_to_every_subscriber_in_order()
    {
        var asset = DataAsset.Create<Named>("named");
        var seen = new List<string>();
        asset.GameEvent += s => seen.Add("1" + s);
        asset.GameEvent += s => seen.Add("2" + s);
        asset.InvokeEvent("x");
        // The digit marks the subscriber, so the list shows both the order of the calls and the
        // argument passed.
        Assert.Equal(["1x", "2x"], seen);
    }

    [Fact]
    public void The_store_placeholder_holds_its_object_at_the_origin()
    {
        var go = new GameObject("store");
        go.AddComponent<StoreManager>();
        go.Transform.Position = new System.Numerics.Vector3(3, 4, 5);
        go.Transform.LocalScale = new System.Numerics.Vector3(2);
        _world.Step(1 / 60f);
        // One step undoes the move, while the scale set beside it is left alone.
        Assert.Equal(System.Numerics.Vector3.Zero, go.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(2), go.Transform.LocalScale);
    }
}
