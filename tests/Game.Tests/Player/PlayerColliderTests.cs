/*
 * Checks when a car's trigger damages zombies: once for each pass while it runs, and not while it
 * stands. Cars come from the shared fixture and zombies from the zombie template, with a
 * durability chosen for each test. A drag starts a run, and enough frames follow for it to end
 * before the zombies are examined.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Physics;
using GateDash.Game.Tests.Zombies;
using GateDash.Game.Zombies;

namespace GateDash.Game.Tests.Player;

public sealed class PlayerColliderTests : IDisposable
{
    private readonly CarFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private Zombie AddZombie(int x, int y, int durability)
    {
        GameObject go = EngineObject.Instantiate(ZombieFixture.ZombieTemplate(), _fx.CellPosition(x, y), Quaternion.Identity);
        var zombie = go.GetComponent<Zombie>()!;
        zombie.Init(Vector3.Zero, null, ZombieFixture.Kind(durability));
        return zombie;
    }

    /// <summary>
    /// A killed zombie may already be destroyed when it is checked, so a dead reference counts as
    /// well as a disabled collider.
    /// </summary>
    private static bool Dying(Zombie zombie) => !zombie || !zombie.GetComponent<BoxCollider>()!.Enabled;

    [Fact]
    public void Every_entry_of_the_running_car_hits_the_zombie_once()
    {
        Car car = _fx.AddCar(_fx.CellPosition(1, 2), withBody: true);
        Zombie weak = AddZombie(2, 2, durability: 1);
        Zombie tough = AddZombie(4, 2, durability: 2);
        _fx.Step();

        _fx.Drag(0.1f, 0);
        _fx.Steps(40);
        Assert.Equal(_fx.CellPosition(5, 2), car.Root.Transform.Position);
        Assert.True(Dying(weak));
        Assert.False(Dying(tough));

        // The tough zombie has durability 2. It survived the first pass although the trigger
        // overlapped it on the way, so it takes this return pass to finish it.
        _fx.Drag(-0.1f, 0);
        _fx.Steps(40);
        Assert.True(Dying(tough));
    }

    [Fact]
    public void A_car_at_rest_hits_nothing_and_colliders_without_a_zombie_are_passed_over()
    {
        Car car = _fx.AddCar(_fx.CellPosition(1, 2), withBody: true);
        Zombie resting = AddZombie(1, 2, durability: 1);
        var post = new GameObject("Post") { Layer = Layers.NameToLayer("Zombie") };
        post.Transform.Position = _fx.CellPosition(3, 3);
        post.AddComponent<BoxCollider>();
        _fx.Steps(30);
        Assert.False(Dying(resting));

        _fx.Drag(0, 0.1f);
        _fx.Steps(10);
        _fx.Drag(0.1f, 0);
        _fx.Steps(40);

        Assert.Equal(_fx.CellPosition(5, 4), car.Root.Transform.Position);
        Assert.DoesNotContain(_fx.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
