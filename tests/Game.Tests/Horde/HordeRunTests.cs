/*
 * Plays the horde scene alone, once for a hundred waves with the built-in player and once
 * unattended until the gate falls. QuickHorde loads the project's scene and then changes its
 * settings, so waves are short and the gate can be made to hold. Start builds a world over it on a
 * data directory that the test creates and deletes, so a second world can read what the first one
 * saved. HordeDirector gives the wave, the result and the end of the run that both tests wait for.
 */
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Autoplay;
using GateDash.Game.Flow;
using GateDash.Game.Horde;
using GateDash.Game.Zombies;

namespace GateDash.Game.Tests.Horde;

/// <summary>
/// xUnit runs the tests of one collection one after another. The memory figures here cover the
/// whole process, so another test of the collection running beside them would disturb them.
/// </summary>
[Collection(WholeProcessCollection.Name)]
public sealed class HordeRunTests
{
    public const string HordeScene = "scenes/horde.scene.json";

    /// <summary>The horde scene alone, its waves cut to one quick zombie each and its gate unbreakable when asked.</summary>
    private sealed class QuickHorde(ContentLibrary content, bool unbreakable) : ISceneSource
    {
        public int Count => 1;

        public string PathOf(int buildIndex) => HordeScene;

        /// <summary>
        /// The scene's objects exist once the content has filled it, and the new values are written
        /// before Start makes the scene active.
        /// </summary>
        public void Populate(string path, Scene scene)
        {
            content.Populate(path, scene);
            foreach (GameObject root in scene.RootObjects)
            {
                // One zombie in the first wave and a growth of 0 keep each wave at one, and equal
                // first and minimum intervals keep the pace steady.
                foreach (HordeDirector director in root.GetComponentsInChildren<HordeDirector>(includeInactive: true))
                    director.tuning = new HordeTuning { firstCount = 1, countGrowth = 0, firstInterval = 0.2f, minInterval = 0.2f };
                foreach (WaveController waves in root.GetComponentsInChildren<WaveController>(includeInactive: true))
                    waves.waveStartDelay = 0.2f;
                // With 1e9 health the gate outlasts the long run, which would otherwise end when
                // it fell.
                if (unbreakable)
                    foreach (Gate gate in root.GetComponentsInChildren<Gate>(includeInactive: true))
                        gate.gateMaxHealth = 1e9f;
            }
        }
    }

    /// <summary>
    /// The library is handed out so that a test can load the same event asset the scene uses and
    /// count its subscribers.
    /// </summary>
    private static World Start(bool unbreakable, string dataDirectory, out ContentLibrary library)
    {
        library = new ContentLibrary(ContentFilesTests.ContentFolder());
        var world = new World(new WorldOptions
        {
            LogToStandardError = false,
            Seed = 3,
            DataDirectory = dataDirectory,
            Scenes = new QuickHorde(library, unbreakable),
        });
        world.Scenes.LoadScene(0);
        world.Scenes.ApplyPendingNow();
        return world;
    }

    /// <summary>
    /// Looked up in the active scene on each call, so no director of an unloaded scene is held; it
    /// fails if the scene has none.
    /// </summary>
    private static HordeDirector Director(World world) => HordeDirector.In(world.Scenes.ActiveScene)!;

    [Fact]
    public void A_hundred_waves_under_the_built_in_player_leave_no_handler_and_no_memory_behind()
    {
        string data = Directory.CreateTempSubdirectory("gatedash-horde-").FullName;
        int hubBefore = EventManager.SubscriberCount;
        try
        {
            using World world = Start(unbreakable: true, data, out ContentLibrary library);
            using LogCapture log = world.Log.Capture();
            GameEvents events = library.LoadAsset<GameEvents>("assets/GameEvents.asset.json");
            var player = new Autoplayer();
            var channel = new List<int>();
            long memoryAtTwenty = 0, memoryAtHundred = 0;
            // Runs until the wave counter passes 100, which means it shows 101 when the loop ends.
            for (int frame = 0; Director(world).Wave <= 100; frame++)
            {
                // The limit of 360,000 frames allows an average of one minute of game time per
                // wave, so a stuck player fails the test instead of hanging it.
                Assert.True(frame < 100 * 60 * 60, $"the built-in player stopped at wave {Director(world).Wave}");
                int wave = Director(world).Wave;
                world.Input.BeginFrame();
                player.BeforeFrame(world);
                world.Step(1 / 60f);
                // Samples are taken only in the frame where the wave number changes, so they
                // compare the same point of each wave.
                if (Director(world).Wave == wave) continue;
                channel.Add(events.SubscriberCount);
                // Wave 21 means twenty waves are done. Measuring from there leaves out what is
                // loaded once early in the run.
                if (Director(world).Wave == 21) memoryAtTwenty = Settled();
                if (Director(world).Wave == 101) memoryAtHundred = Settled();
            }
            Assert.False(Director(world).IsOver);
            Assert.True(Director(world).Result.Kills >= 99);
            Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
            // The first sample is left out; from the second wave change on, the count must not
            // vary at all.
            Assert.Single(channel.Skip(1).Distinct());
            Assert.InRange(memoryAtHundred - memoryAtTwenty, long.MinValue, 4L << 20);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        Assert.Equal(hubBefore, EventManager.SubscriberCount);
    }

    [Fact]
    public void A_fallen_gate_ends_the_run_keeps_the_best_and_shows_it_on_the_end_screen()
    {
        string data = Directory.CreateTempSubdirectory("gatedash-horde-").FullName;
        try
        {
            // This world is closed at the end of the block, before another one opens the same data
            // directory.
            using (World world = Start(unbreakable: false, data, out _))
            {
                using LogCapture log = world.Log.Capture();
                // Nobody steers: the zombies walk in and the gate falls.
                for (int i = 0; i < 60 * 600 && !Director(world).IsOver; i++) world.Step(1 / 60f);
                HordeDirector director = Director(world);
                Assert.True(director.IsOver);
                // The data directory is new, so there is no earlier record and this run has to
                // count as the best.
                Assert.True(director.NewBest);
                Assert.Contains(log.Messages(LogLevel.Info), m => m.StartsWith("Horde over: wave ", StringComparison.Ordinal));
                Assert.Equal(director.Result, HordeRecords.Best(world.Preferences));

                // Ten more seconds let the end screen appear after the fall of the gate.
                for (int i = 0; i < 60 * 10; i++) world.Step(1 / 60f);
                HordeEndPanel panel = world.Scenes.ActiveScene.RootObjects
                    .Select(r => r.GetComponentInChildren<HordeEndPanel>(includeInactive: true)).First(p => p is not null)!;
                Assert.True(panel.GameObject.ActiveInHierarchy);
                string texts = string.Join(" | ", panel.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.text));
                Assert.Contains($"SCORE {director.Result.Score}", texts);
                Assert.Contains("NEW BEST!", texts);
                Assert.Contains($"WAVE {director.Result.Wave}", texts);
            }
            // The record must come from the saved file, as this world has played no frame.
            using (World again = Start(unbreakable: false, data, out _))
                Assert.NotNull(HordeRecords.Best(again.Preferences));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Waits for finalizers between two collections, so that the figure leaves out garbage that
    /// only they could release.
    /// </summary>
    private static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
