/*
 * Checks that ParticleController starts its own effect and a child's, then removes the whole
 * object once the longest lifetime plus 0.1 s has passed. Effects that do not start by themselves
 * are used, so any playing comes from the controller.
 */
using GateDash.Engine;
using GateDash.Engine.Particles;
using VornGames;

namespace GateDash.Game.Tests.Toolkit;

public sealed class ParticleControllerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_effect_plays_with_its_children_and_is_removed_after_the_longest_lifetime_plus_a_tenth()
    {
        var root = GameObject.CreateDormant("splash");
        ParticleEffect main = root.AddComponent<ParticleEffect>();
        main.playOnAwake = false;
        main.looping = false;
        main.startLifetime = new FloatRange(0.5f, 1.5f);
        var child = GameObject.CreateDormant("drops");
        ParticleEffect drops = child.AddComponent<ParticleEffect>();
        drops.playOnAwake = false;
        drops.looping = false;
        drops.startLifetime = new FloatRange(2f);
        child.Transform.SetParent(root.Transform);
        var controller = root.AddComponent<ParticleController>();
        _world.Scenes.ActiveScene.AddRootObject(root);
        // The root's range ends at 1.5 and the child lives for 2, so the child's lifetime decides.
        Assert.Equal(2f, controller.maxParticleLifetime);

        _world.Step(1 / 60f);
        Assert.True(main.IsPlaying && drops.IsPlaying);
        // Removal is due after 2.1 s, or 126 frames. With the first step that makes 126, and the
        // object must still exist; the next step removes it.
        for (int i = 0; i < 125; i++) _world.Step(1 / 60f);
        Assert.False(root.IsDestroyed);
        _world.Step(1 / 60f);
        Assert.True(root.IsDestroyed);
    }
}
