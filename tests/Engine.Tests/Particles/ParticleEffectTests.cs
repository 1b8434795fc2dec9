/*
 * Drives particle effects through fixed world steps and checks emission, lifetime, motion, colour
 * and random numbers. Burst builds a dormant one-shot effect, a test adjusts its fields, and Place
 * adds its root to the active scene, after which Play and the steps make particles. Fields are set
 * before Place so that activation sees their final values. Particles spawn during a step rather
 * than in Play, and that first step does not age them, which the expected numbers rely on.
 */
using System.Numerics;
using GateDash.Engine.Particles;

namespace GateDash.Engine.Tests.Particles;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 3 });

    public void Dispose() => _world.Dispose();

    /// <summary>A one-shot effect: a burst at the start of a short cycle, no steady emission, not playing until asked.</summary>
    private static ParticleEffect Burst(string name, int count, float lifetime = 1f, Transform? parent = null)
    {
        // The object stays dormant while it is configured; otherwise playOnAwake could take effect
        // before it is switched off.
        var go = GameObject.CreateDormant(name);
        if (parent is not null) go.Transform.SetParent(parent);
        var e = go.AddComponent<ParticleEffect>();
        e.playOnAwake = false;
        e.looping = false;
        e.duration = 0.5f;
        e.rateOverTime = 0;
        e.bursts = [new ParticleBurst(0f, count)];
        e.startLifetime = new FloatRange(lifetime);
        return e;
    }

    /// <summary>
    /// Adds the root and not the effect's own object, so an effect with a parent enters the scene
    /// together with its whole tree.
    /// </summary>
    private ParticleEffect Place(ParticleEffect e)
    {
        _world.Scenes.ActiveScene.AddRootObject(e.Transform.Root.GameObject);
        return e;
    }

    private void Run(int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++) _world.Step(dt);
    }

    /// <summary>
    /// The cycle lasts 0.5 s but the particles 1 s, so after 0.9 s the effect has stopped playing
    /// with 30 particles left, and by 1.2 s they are gone. IsAlive covers remaining particles as
    /// well as playing.
    /// </summary>
    [Fact]
    public void Burst_spawns_its_count_and_particles_die_after_their_lifetime()
    {
        var e = Place(Burst("hit", 30, lifetime: 1f));
        e.Play();
        _world.Step(0.1f);
        Assert.Equal(30, e.ParticleCount);
        Assert.True(e.IsAlive());
        Run(8);
        Assert.Equal(30, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Run(3);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Random_lifetimes_stay_within_the_range_and_the_upper_value_is_readable()
    {
        var e = Burst("dust", 200);
        e.startLifetime = new FloatRange(0.5f, 1.5f);
        Place(e).Play();
        _world.Step(0.01f);
        Assert.Equal(1.5f, e.StartLifetimeMax);
        Assert.All(e.Particles.ToArray(), p => Assert.InRange(p.Lifetime, 0.5f, 1.5f));
        // Guards against one lifetime being drawn for the whole burst: 200 separate draws should
        // give far more than 100 distinct values.
        Assert.True(e.Particles.ToArray().Select(p => p.Lifetime).Distinct().Count() > 100);
        // Total time is 0.01 + 16 x 0.1 = 1.61 s, just past the longest lifetime of 1.5 s.
        Run(16);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Play_with_children_plays_the_effects_below_and_without_plays_only_this_one()
    {
        var parent = Burst("parent", 3);
        var child = Burst("child", 5, parent: parent.Transform);
        var grandchild = Burst("grandchild", 7, parent: child.Transform);
        Place(parent);

        parent.Play(withChildren: false);
        _world.Step(0.1f);
        Assert.Equal((3, 0, 0), (parent.ParticleCount, child.ParticleCount, grandchild.ParticleCount));
        Assert.False(child.IsAlive());
        Assert.True(parent.IsAlive());

        // The first three particles would live for 1 s, so without Clear the parent could show 6
        // after the replay instead of 3.
        parent.Clear();
        parent.Stop();
        parent.Play();
        _world.Step(0.1f);
        Assert.Equal((3, 5, 7), (parent.ParticleCount, child.ParticleCount, grandchild.ParticleCount));
        Run(15);
        Assert.False(parent.IsAlive());
    }

    /// <summary>
    /// Nothing calls Play here: the effect keeps its default settings for starting and looping, and
    /// starts when it enters the scene.
    /// </summary>
    [Fact]
    public void Looping_effect_with_steady_emission_stays_alive_and_respects_its_cap()
    {
        var go = GameObject.CreateDormant("smoke");
        var e = go.AddComponent<ParticleEffect>();
        e.rateOverTime = 100;
        e.maxParticles = 50;
        e.startLifetime = new FloatRange(10f);
        e.duration = 1f;
        _world.Scenes.ActiveScene.AddRootObject(go);
        // 0.3 s at 100 per second gives 30. After 3.3 s emission alone would give 330, and none
        // die within their 10 s, so the 50 comes from the cap. Still playing past the 1 s duration
        // shows the loop.
        Run(3);
        Assert.Equal(30, e.ParticleCount);
        Run(30);
        Assert.Equal(50, e.ParticleCount);
        Assert.True(e.IsPlaying);
        go.SetActive(false);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Particles_fly_in_world_space_and_fall_with_gravity()
    {
        var e = Burst("spark", 20);
        // With no angle and no radius the cone becomes a single ray from the emitter, and the -90
        // degree pitch points it straight up, so the velocity can be predicted exactly.
        e.shape = EmitterShape.Cone;
        e.angle = 0;
        e.radius = 0;
        e.startSpeed = new FloatRange(2f);
        e.gravityModifier = 1;
        e.Transform.Position = new Vector3(5, 0, 0);
        e.Transform.Rotation = Rotation.Euler(-90, 0, 0);
        Place(e).Play();
        _world.Step(0.1f);
        // The emitter moves away after the spawn; particles tied to it would follow to x = 100
        // instead of staying at 5.
        e.Transform.Position = new Vector3(100, 0, 0);
        Run(2);
        foreach (Particle p in e.Particles)
        {
            Assert.Equal(5f, p.Position.X, 1e-4f);
            // Three steps have run, but gravity counts for two, since the spawning step leaves the
            // start speed untouched.
            Assert.Equal(2f - 2 * 0.1f * ParticleEffect.Gravity, p.Velocity.Y, 1e-3f);
            Assert.True(p.Position.Y > 0f);
        }
    }

    [Fact]
    public void Colour_fades_over_lifetime_when_asked()
    {
        var e = Burst("fade", 1, lifetime: 1f);
        e.startColor = Color.Red;
        e.colorOverLifetime = true;
        e.endColor = Color.Red.WithAlpha(0);
        Place(e).Play();
        // Six steps leave the particle at age 0.5 of its 1 s life, because it is born in the
        // first, so alpha is halfway from 1 to 0.
        Run(6);
        Assert.Equal(0.5f, e.Particles[0].Color.A, 1e-4f);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_leaves_the_shared_sequence_alone()
    {
        Vector3[] Positions()
        {
            SharedRandom.Seed(11);
            var e = Burst("puff", 10);
            e.shape = EmitterShape.Sphere;
            Place(e).Play();
            _world.Step(0.1f);
            // Copied into an array before the object is destroyed, so the comparison does not
            // depend on the effect's storage.
            Vector3[] result = e.Particles.ToArray().Select(p => p.Position).ToArray();
            EngineObject.Destroy(e.GameObject);
            return result;
        }
        Assert.Equal(Positions(), Positions());
        // The last reseed was 11, so the next shared value must be the first one of a new source
        // with that seed. A single shared draw made while creating or playing the effect would
        // shift it.
        float next = SharedRandom.Value;
        Assert.Equal(new RandomSource(11).Value(), next);
    }

    /// <summary>
    /// These strings are the literal field names that the type model exposes, so renaming a field
    /// breaks this test. For FloatRange the list must match in full, order included.
    /// </summary>
    [Fact]
    public void Designer_fields_are_edited_content()
    {
        string[] names = TypeModel.Of(typeof(ParticleEffect)).Fields.Select(f => f.Name).ToArray();
        Assert.Contains("startLifetime", names);
        Assert.Contains("bursts", names);
        Assert.Contains("playOnAwake", names);
        Assert.Equal(["min", "max"], TypeModel.Of(typeof(FloatRange)).Fields.Select(f => f.Name));
    }
}
