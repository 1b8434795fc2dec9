/*
 * Plays a real level from the content folder until a zombie with durability 3 appears, then hits
 * it and compares the visible badges with the zombies in the scene. The local functions read the
 * scene afresh on each call, since zombies and badges change from frame to frame.
 */
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.Physics;
using GateDash.Engine.UI;
using GateDash.Game.Tests.Flow;
using GateDash.Game.UI;
using GateDash.Game.Zombies;

namespace GateDash.Game.Tests.UI;

public sealed class HitsLeftBadgesTests
{
    [Fact]
    public void A_brute_wears_a_badge_with_the_hits_it_has_left_and_plain_zombies_wear_none()
    {
        using var world = new World(new WorldOptions { LogToStandardError = false, Seed = 3, Scenes = new ContentLibrary(GameRun.ContentFolder) });
        world.Scenes.LoadScene("scenes/level_005.scene.json");
        world.Scenes.ApplyPendingNow();
        List<Zombie> Zombies() => [.. world.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Zombie>())];
        HitsLeftBadges badges = world.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<HitsLeftBadges>()).First(b => b is not null)!;
        // Only active children count, so a badge that is hidden rather than destroyed is left out.
        List<string> Shown() => [.. badges.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.GetComponentInChildren<Text>()!.text)];
        void Step() { world.Input.BeginFrame(); world.Step(1 / 60f); }

        // Waits at most 3600 frames, one minute of game time; if no such zombie comes, First below
        // throws.
        for (int i = 0; i < 60 * 60 && !Zombies().Any(z => z.Kind is { Durability: 3 }); i++) Step();
        // One more frame lets the badges catch up with the zombie just found.
        Step();
        Zombie brute = Zombies().First(z => z.Kind is { Durability: 3 });
        int brutes = Zombies().Count(z => z.Kind is { Durability: > 1 });
        Assert.Equal(brutes, Shown().Count);
        Assert.Contains("3", Shown());

        brute.ReceiveHit();
        brute.ReceiveHit();
        Step();
        Assert.Contains("1", Shown());
        // The third hit uses up the durability of 3: the collider goes off and one badge
        // disappears.
        brute.ReceiveHit();
        Step();
        Assert.False(brute.GetComponent<Collider>()!.Enabled);
        Assert.Equal(brutes - 1, Shown().Count);
    }
}
