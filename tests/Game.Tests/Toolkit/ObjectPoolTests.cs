/*
 * Covers two pools: the generic ObjectPoolVorn, which gets its objects back when they are switched
 * off, and the ObjectPool component, which is handed them and finds them by name. Tests of the
 * generic pool share one dormant template that never enters the scene, so the scene's root objects
 * are just the ones the pool has made. Destroy takes effect on a world step, which is why tests
 * that destroy something step the world before checking.
 */
using System.Numerics;
using GateDash.Engine;
using VornGames;

namespace GateDash.Game.Tests.Toolkit;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });
    private readonly GameObject _template;

    public ObjectPoolTests()
    {
        _template = GameObject.CreateDormant("cube");
        _template.AddComponent<PoolObject>();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Pull_on_an_empty_pool_makes_a_new_active_object()
    {
        // With nothing spawned in advance, Pull has to create the object. PooledCount covers only
        // waiting objects, so it stays at 0.
        var pool = new ObjectPoolVorn<PoolObject>(_template, 0);
        PoolObject p = pool.Pull();
        Assert.True(p.GameObject.ActiveSelf);
        Assert.Equal("cube", p.Name);
        Assert.Equal(0, pool.PooledCount);
    }

    [Fact]
    public void Spawned_objects_come_out_last_first_then_new_ones_are_made()
    {
        var pool = new ObjectPoolVorn<PoolObject>(_template, 3);
        Assert.Equal(3, pool.PooledCount);
        var spawned = _world.Scenes.ActiveScene.RootObjects.ToList();
        Assert.All(spawned, o => Assert.False(o.ActiveSelf));
        // The pool works as a stack: of three spawned objects the third comes out first, and only
        // the fourth pull has to create one.
        Assert.Equal(spawned[2], pool.PullGameObject());
        Assert.Equal(spawned[1], pool.PullGameObject());
        Assert.Equal(spawned[0], pool.PullGameObject());
        GameObject fourth = pool.PullGameObject();
        Assert.DoesNotContain(fourth, spawned);
        Assert.Equal(0, pool.PooledCount);
    }

    [Fact]
    public void Deactivating_a_pulled_object_pushes_it_once_and_it_is_pulled_next()
    {
        int pushes = 0;
        var pool = new ObjectPoolVorn<PoolObject>(_template, null, _ => pushes++, 0);
        PoolObject p = pool.Pull();
        // Deactivation is the return path; the test makes no explicit push. The counter shows that
        // one deactivation causes one push, since a double push would let two callers hold the
        // same object.
        p.GameObject.SetActive(false);
        Assert.Equal((1, 1), (pushes, pool.PooledCount));
        Assert.Same(p, pool.Pull());
        Assert.True(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void Switching_off_a_pulled_component_returns_it_and_deactivates_its_object()
    {
        var pool = new ObjectPoolVorn<PoolObject>(_template, 0);
        PoolObject p = pool.Pull();
        // Disabling only the component has to deactivate the object too, or it would wait in the
        // pool while still active in the scene.
        p.Enabled = false;
        Assert.Equal(1, pool.PooledCount);
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_spawned_object_never_pulled_does_not_return_and_a_destroyed_one_does_not_either()
    {
        int pushes = 0;
        var pool = new ObjectPoolVorn<PoolObject>(_template, null, _ => pushes++, 1);
        GameObject spawned = _world.Scenes.ActiveScene.RootObjects[0];
        // This object is still waiting in the pool. Switching it on and off by hand must not push
        // it again, so the count stays at 1 and does not become 2.
        spawned.SetActive(true);
        spawned.SetActive(false);
        Assert.Equal((0, 1), (pushes, pool.PooledCount));

        PoolObject pulled = pool.Pull();
        // The first pull took the waiting object, so this one is new. Destroying it disables it as
        // well, but that must not count as a return.
        pulled = pool.Pull();
        EngineObject.Destroy(pulled.GameObject);
        _world.Step(1 / 60f);
        Assert.Equal((0, 0), (pushes, pool.PooledCount));
    }

    [Fact]
    public void Objects_destroyed_while_they_wait_are_never_handed_out()
    {
        var pool = new ObjectPoolVorn<PoolObject>(_template, 3);
        var spawned = _world.Scenes.ActiveScene.RootObjects.ToList();
        // The survivor lies between two destroyed entries. The first pull has to skip the one
        // above it, and the second has to skip the one below and then create a fresh object.
        EngineObject.Destroy(spawned[2]);
        EngineObject.Destroy(spawned[0]);
        _world.Step(1 / 60f);

        Assert.Same(spawned[1], pool.PullGameObject());
        GameObject fresh = pool.PullGameObject();
        Assert.False(fresh.IsDestroyed);
        Assert.DoesNotContain(fresh, spawned);
        Assert.Equal(0, pool.PooledCount);
    }

    [Fact]
    public void The_pull_callback_runs_before_the_pose_is_applied()
    {
        // Differs from the origin, so the check for zero below also proves that the callback ran.
        Vector3 seen = new(-1);
        var pool = new ObjectPoolVorn<PoolObject>(_template, p => seen = p.Transform.Position, null, 0);
        PoolObject pulled = pool.Pull(new Vector3(4, 5, 6), Rotation.Euler(0, 90, 0));
        // The callback sees the object still at the origin, so code in a pull callback cannot rely
        // on the requested position.
        Assert.Equal(Vector3.Zero, seen);
        Assert.Equal(new Vector3(4, 5, 6), pulled.Transform.Position);
        Assert.Equal(90f, pulled.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Named_pool_returns_pooled_objects_oldest_first_then_copies_named_like_the_template()
    {
        var pool = new GameObject("pool").AddComponent<ObjectPool>();
        var a = new GameObject("crate");
        var b = new GameObject("crate");
        pool.PoolGameObject(a);
        pool.PoolGameObject(b);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        // The argument serves as a name to look up: both crates match, so asking for a again gives
        // b. The order is oldest first, the reverse of the generic pool.
        Assert.Same(a, pool.GetGameObject(a));
        Assert.True(a.ActiveSelf);
        Assert.Same(b, pool.GetGameObject(a));
        // No object named cube was pooled, so a copy is made. It comes out active although the
        // template is dormant, and keeps the plain name so that a later lookup can match it.
        GameObject copy = pool.GetGameObject(_template);
        Assert.Equal("cube", copy.Name);
        Assert.NotSame(_template, copy);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_named_pool_does_not_take_the_instance()
    {
        var first = new GameObject("p1").AddComponent<ObjectPool>();
        new GameObject("p2").AddComponent<ObjectPool>();
        Assert.Same(first, ObjectPool.Instance);
    }
}
