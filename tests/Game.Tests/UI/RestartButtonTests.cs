/*
 * Checks that a click on the restart button loads the running level again and leaves the stored
 * level and the static event hub alone. The fixture gets a list of scene builders, of which the
 * last two contain a restart button. The test stores a level, loads its scene, clicks, and then
 * compares scene, index and number of events raised.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.UI;
using GateDash.Game.Flow;
using GateDash.Game.Tests.Flow;
using GateDash.Game.UI;

namespace GateDash.Game.Tests.UI;

public sealed class RestartButtonTests : HudFixture
{
    private static readonly Action<Scene> Level = scene =>
    {
        GameObject flow = GameObject.CreateDormant("flow");
        flow.AddComponent<SceneSystem>();
        scene.AddRootObject(flow);
        GameObject canvas = DormantCanvas("HUD");
        MakeButton("Restart", canvas, new Vector2(200, 400)).GameObject.AddComponent<RestartButton>();
        scene.AddRootObject(canvas);
    };

    private static readonly Action<Scene> Empty = _ => { };

    /// <summary>
    /// The build index is the position in this list, and stored level 2 goes with scene 3. Both
    /// level scenes hold the same button, so the index check is what tells a reload of 3 from a
    /// load of 2.
    /// </summary>
    public RestartButtonTests() : base(new CodeScenes(Empty, Empty, Level, Level)) { }

    [Fact]
    public void Restart_reloads_the_level_of_the_stored_index_without_a_hub_event_or_a_level_change()
    {
        World.Preferences.SetInt("CurrentLevel", 2);
        World.Scenes.LoadScene(3);
        World.Scenes.ApplyPendingNow();
        Scene before = World.Scenes.ActiveScene;
        int hubBefore = EventManager.SubscriberCount;
        int raised = 0;
        Action count = () => raised++;
        EventManager.OnWin += count;
        EventManager.OnLose += count;
        EventManager.OnSceneEnd += count;
        try
        {
            Button restart = GameObject.Find("Restart")!.GetComponent<Button>()!;
            Click(restart);
            Assert.NotSame(before, World.Scenes.ActiveScene);
            Assert.Equal(3, World.Scenes.ActiveSceneBuildIndex);
            Assert.Equal(2, PreferenceManager.CurrentLevel());
            Assert.Equal(0, raised);
            Assert.True(GameObject.Find("Restart")!.GetComponent<Button>()!.Interactable);
        }
        finally
        {
            // The hub's events are static, so a handler left on would outlive this test and
            // disturb later subscriber counts.
            EventManager.OnWin -= count;
            EventManager.OnLose -= count;
            EventManager.OnSceneEnd -= count;
        }
        Assert.Equal(hubBefore, EventManager.SubscriberCount);
    }
}
