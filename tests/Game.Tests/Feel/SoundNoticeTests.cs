/*
 * Checks the on-screen notice that SoundNotice puts up when sound is switched on or off. The test
 * shows the notice twice on a world it steps by hand, and after each stretch of frames reads back
 * the text of the active labels in the persistent scene.
 */
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Menus;

namespace GateDash.Game.Tests.Feel;

public sealed class SoundNoticeTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    public void Dispose() => _world.Dispose();

    private Text[] ShownTexts() =>
        [.. _world.Scenes.PersistentScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Text>()).Where(t => t.IsActiveAndEnabled)];

    [Fact]
    public void The_notice_says_what_the_sound_is_now_and_goes_after_its_time_also_while_paused()
    {
        _world.Step(1 / 60f);
        SoundNotice.Show(_world, muted: true);
        _world.Step(1 / 60f);
        Assert.Equal(["SOUND OFF"], ShownTexts().Select(t => t.text));

        // Time stays stopped from here to the end, so the notice can only run out on a clock that
        // ignores the time scale.
        _world.Time.TimeScale = 0f;
        for (int i = 0; i < 60; i++) _world.Step(1 / 60f);
        SoundNotice.Show(_world, muted: false);
        // The second notice is still up after 60 frames, one second, and gone after 100, about
        // 1.67 seconds.
        for (int i = 0; i < 60; i++) _world.Step(1 / 60f);
        Assert.Equal(["SOUND ON"], ShownTexts().Select(t => t.text));
        for (int i = 0; i < 40; i++) _world.Step(1 / 60f);
        Assert.Empty(ShownTexts());
        // Both calls share one object, which stays in the scene after its text is hidden.
        Assert.Single(_world.Scenes.PersistentScene.RootObjects, r => r.Name == SoundNotice.ObjectName);
    }
}
