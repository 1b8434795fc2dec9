/*
 * Checks the helpers of VornUtility and the collection wait against a real World stepped by hand
 * at 60 frames a second. Text helpers are compared as strings, while the delayer, the camera cache
 * and the wait need objects in the world and frames to pass. Run is what moves routines and
 * pending destruction forward, so each test sets up its state, runs a chosen number of frames and
 * then looks at the outcome.
 */
using System.Collections;
using GateDash.Engine;
using GateDash.Game.Flow;
using VornGames;

namespace GateDash.Game.Tests.Toolkit;

public sealed class VornUtilityTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    public void Dispose() => _world.Dispose();

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Step(1 / 60f);
    }

    [Theory]
    [InlineData("Vorn", "yellow", "<color=yellow> Vorn</color>")]
    [InlineData("", "#ff0000", "<color=#ff0000> </color>")]
    public void Color_puts_one_space_after_the_opening_tag(string text, string color, string expected) =>
        Assert.Equal(expected, VornUtility.Color(text, color));

    [Fact]
    public void Bold_and_italic_wrap_the_text_in_their_tags()
    {
        Assert.Equal("<b></b>", VornUtility.Bold(""));
        Assert.Equal("<b>Vorn!</b>", VornUtility.Bold("Vorn!"));
        Assert.Equal("<i>Vorn</i>", VornUtility.Italic("Vorn"));
    }

    [Fact]
    public void The_log_wrappers_and_the_debug_demo_write_nothing()
    {
        using LogCapture log = _world.Log.Capture();
        VornUtility.Log(null, "a");
        VornUtility.LogSuccess(null, "b");
        VornUtility.LogError(null, "c");
        new GameObject("demo").AddComponent<DebugExamples>();
        Run(2);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Function_delayer_without_a_game_manager_never_calls()
    {
        int calls = 0;
        // Even a delay of zero brings no call here, because the routine needs a GameManager to run
        // on.
        VornUtility.FunctionDelayer(() => calls++, 0f);
        Run(5);
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void Function_delayer_calls_once_from_the_game_managers_routine_after_the_delay(float delay, int framesUntilCalled)
    {
        new GameObject("gm").AddComponent<GameManager>();
        int calls = 0;
        VornUtility.FunctionDelayer(() => calls++, delay);
        Assert.Equal(0, calls);
        // Stops one frame short to pin the exact frame: for 0.5 s, 29 steps bring no call and the
        // 30th does. For a zero delay this runs no frames, and the first step makes the call.
        Run(framesUntilCalled - 1);
        Assert.Equal(0, calls);
        Run(1);
        Assert.Equal(1, calls);
        // Longer than the longest delay of 30 frames, so a repeating call would show up.
        Run(40);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Function_delayer_ends_with_its_host()
    {
        var gm = new GameObject("gm");
        gm.AddComponent<GameManager>();
        int calls = 0;
        VornUtility.FunctionDelayer(() => calls++, 0.2f);
        // The delay of 0.2 s is 12 frames; 30 frames after switching the host off, the call must
        // still not have come.
        gm.SetActive(false);
        Run(30);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_camera_is_cached_and_refilled_when_it_has_gone()
    {
        // Reading the property while no camera exists must not fix the answer at null, since the
        // next read has to find the new camera.
        Assert.Null(VornUtility.Camera);
        var first = new GameObject("cam") { Tag = "MainCamera" }.AddComponent<Engine.Rendering.Camera>();
        Assert.Same(first, VornUtility.Camera);
        EngineObject.Destroy(first.GameObject);
        // Destroy is carried out during the step, so the frame must pass before the cache can be
        // seen to refill.
        Run(1);
        var second = new GameObject("cam2") { Tag = "MainCamera" }.AddComponent<Engine.Rendering.Camera>();
        Assert.Same(second, VornUtility.Camera);
    }

    private sealed class Waiter : Component
    {
        public bool Resumed;

        public void Wait(ICollection c) => StartRoutine(Body(c));

        private IEnumerator Body(ICollection c)
        {
            yield return new WaitForCollectionSizeChange(c);
            Resumed = true;
        }
    }

    [Fact]
    public void Collection_size_wait_resumes_on_a_changed_count_only()
    {
        var list = new List<int> { 1, 2 };
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.Wait(list);
        // Adding one and removing one leaves the count at 2 with other contents, so the wait must
        // look at the count alone and go on waiting.
        list.Add(3);
        list.RemoveAt(0);
        Run(3);
        Assert.False(waiter.Resumed);
        // The count is now 1 instead of 2, which the next frame notices.
        list.RemoveAt(0);
        Run(1);
        Assert.True(waiter.Resumed);
    }
}
