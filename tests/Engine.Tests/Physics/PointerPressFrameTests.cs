/*
 * Drives a pointer press through whole world frames: input state, main camera, ray, collider,
 * component. The test sets up the input by hand and calls `BeginFrame` between steps to end the
 * previous frame's press.
 */
using System.Numerics;
using GateDash.Engine.Physics;
using GateDash.Engine.Rendering;

namespace GateDash.Engine.Tests.Physics;

public sealed class PointerPressFrameTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    public void Dispose() => _world.Dispose();

    private sealed class Pressable : Component
    {
        public int Presses;
        protected internal override void OnPointerDown() => Presses++;
    }

    [Fact]
    public void A_press_over_a_collider_reaches_it_through_the_main_camera_once()
    {
        _world.Input.SetScreenSize(540, 960);
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var box = new GameObject("box");
        box.AddComponent<BoxCollider>();
        var target = box.AddComponent<Pressable>();

        // The centre of the 540 by 960 screen, so the ray runs along the camera's axis into the
        // box at the origin.
        _world.Input.MovePointer(new Vector2(270, 480));
        _world.Input.PressButton(0);
        _world.Step(1 / 60f);
        // The button is still held, but the press belongs to the earlier frame, so the second step
        // must not count it again.
        _world.Input.BeginFrame();
        _world.Step(1 / 60f);
        Assert.Equal(1, target.Presses);

        _world.Input.ReleaseButton(0);
        _world.Input.BeginFrame();
        // A fresh press near the screen's corner, where the ray passes beside the box; the count
        // stays at 1.
        _world.Input.MovePointer(new Vector2(10, 10));
        _world.Input.PressButton(0);
        _world.Step(1 / 60f);
        Assert.Equal(1, target.Presses);
    }
}
