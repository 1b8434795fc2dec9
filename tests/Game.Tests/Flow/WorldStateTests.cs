/*
 * Checks that static access points such as EventManager and GameManager.instance follow the
 * current world, and that events of one world do not reach listeners of another. Creating a world
 * makes it current, and stepping a world makes it current again.
 */
using GateDash.Engine;
using GateDash.Game.Flow;
using GateDash.Game.Zombies;

namespace GateDash.Game.Tests.Flow;

public sealed class WorldStateTests
{
    private static World NewWorld() => new(new WorldOptions { LogToStandardError = false });

    [Fact]
    public void A_new_world_starts_with_an_empty_hub_and_no_scene_managers_of_an_earlier_one()
    {
        int heard = 0;
        using World first = NewWorld();
        EventManager.OnWin += () => heard++;
        GameManager manager = new GameObject("GameManager").AddComponent<GameManager>();
        first.Step(1 / 60f);
        Assert.Same(manager, GameManager.instance);

        using World second = NewWorld();
        // The first world is still alive with its handler and manager; they are just out of reach
        // while the second is current.
        Assert.Equal(0, EventManager.SubscriberCount);
        Assert.Null(GameManager.instance);
        EventManager.WinEvent();
        Assert.Equal(0, heard);

        // This step brings the first world's hub back, so the same static call now reaches its
        // handler.
        first.Step(1 / 60f);
        EventManager.WinEvent();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Hits_reach_the_listeners_of_the_zombies_own_world_only()
    {
        using World other = NewWorld();
        int heardElsewhere = 0;
        other.GetSystem<HitEvents>().ZombieHit += _ => heardElsewhere++;

        using World world = NewWorld();
        var hits = new List<Zombie>();
        world.GetSystem<HitEvents>().ZombieHit += hits.Add;
        // The object joins the world created last, so its hit must go to that world's HitEvents.
        Zombie zombie = new GameObject("zombie").AddComponent<Zombie>();
        zombie.ReceiveHit();

        Assert.Equal([zombie], hits);
        Assert.Equal(0, heardElsewhere);
    }
}
