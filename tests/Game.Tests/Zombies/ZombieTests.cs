/*
 * Checks how a zombie walks, attacks, takes hits and dies, in scenes built in code. The
 * constructor defines the layer that ZombieTemplate looks up and lays the floor. Each test then
 * spawns through a ReportingWave, which sets the zombie up and records death reports, and steps
 * the world by hand where time has to pass. A speed of 0 keeps a zombie from walking where its
 * position or distance is being measured. The death setting picks the ending: EZT_Old sinks the
 * body, EZT_New flings it.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Animation;
using GateDash.Engine.Navigation;
using GateDash.Engine.Particles;
using GateDash.Engine.Physics;
using GateDash.Game.Zombies;
using static GateDash.Game.Tests.Zombies.ZombieFixture;

namespace GateDash.Game.Tests.Zombies;

public sealed class ZombieTests : IDisposable
{
    private static readonly Vector3 Goal = new(5, 0, 5);
    /// <summary>
    /// xUnit builds a new instance for each test and each row of a theory, so no zombie or report
    /// carries over. The seed is fixed to keep runs alike.
    /// </summary>
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public ZombieTests()
    {
        // The layer must exist before a test calls ZombieTemplate, which looks it up by name. The
        // floor's cells run from 0 to 9 on both axes, so Goal lies inside it.
        DefineLayers();
        Floor(10);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A dying zombie has its collider switched off while its object lives on for the death
    /// movement. The check therefore only suits a zombie that has not been removed yet.
    /// </summary>
    private static bool IsDying(Zombie zombie) => !zombie.GetComponent<Collider>()!.Enabled;

    private static Animator AnimatorOf(Zombie zombie) => zombie.GetComponentInChildren<Animator>()!;

    /// <summary>
    /// Durability counts the hits needed, but never fewer than one: 0 and -1 both die at the first
    /// hit, as 1 would.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    public void A_zombie_dies_at_the_hit_its_durability_allows(int durability, int hitsToDie)
    {
        var wave = new ReportingWave(_world);
        Zombie zombie = wave.Spawn(ZombieTemplate(), new Vector3(1, 0, 1), Goal, Kind(durability));
        _world.Step(Frame);

        for (int hit = 1; hit < hitsToDie; hit++)
        {
            zombie.ReceiveHit();
            Assert.False(IsDying(zombie), $"dying after hit {hit}");
        }
        zombie.ReceiveHit();
        Assert.True(IsDying(zombie));
        Assert.False(zombie.GetComponent<NavAgent>()!.Enabled);
        // The fatal hit does not send the report itself; that comes when the body is removed, and
        // no step has run since the hit.
        Assert.Empty(wave.Reports);
    }

    /// <summary>
    /// The rows bracket a threshold on the squared distance: 0.8 squared is 0.64 and must not
    /// attack, 0.6 squared is 0.36 and must. The upright rows put the same distance into height, so
    /// a check on the ground plane alone would fail them.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false, false)]
    [InlineData(0.6f, false, true)]
    [InlineData(0.8f, true, false)]
    [InlineData(0.6f, true, true)]
    public void A_zombie_attacks_once_its_squared_distance_falls_below_the_threshold(float distance, bool upright, bool attacks)
    {
        var wave = new ReportingWave(_world);
        Vector3 offset = upright ? new Vector3(0, distance, 0) : new Vector3(distance, 0, 0);
        Zombie zombie = wave.Spawn(ZombieTemplate(speed: 0), Goal + offset, Goal, Kind());
        Run(_world, 0.1f);

        Assert.Equal(!attacks, zombie.Enabled);
        Assert.Equal(!attacks, zombie.GetComponent<NavAgent>()!.Enabled);
        Assert.Equal(attacks ? "Attack" : "Shuffle", AnimatorOf(zombie).CurrentStateName);
    }

    [Fact]
    public void An_attacking_zombie_stands_still_and_a_later_hit_still_kills_and_reports_it()
    {
        var wave = new ReportingWave(_world);
        Zombie zombie = wave.Spawn(ZombieTemplate(), new Vector3(5, 0, 2), Goal, Kind());
        // Attacking disables the component, which ends the wait; the assertion after it tells that
        // apart from running out of the 5 s.
        RunUntil(_world, () => !zombie.Enabled, 5f);
        Assert.False(zombie.Enabled);
        Assert.True((zombie.Transform.Position - Goal).LengthSquared() < 0.5f);

        var animator = AnimatorOf(zombie);
        Assert.Equal("Attack", animator.CurrentStateName);
        // Entering a state again would restart its time, so a larger value one second later shows
        // that the attack was triggered only once.
        float attackStarted = animator.StateTime;
        Vector3 position = zombie.Transform.Position;
        Quaternion rotation = zombie.Transform.Rotation;
        Run(_world, 1f);
        Assert.Equal(position, zombie.Transform.Position);
        Assert.Equal(rotation, zombie.Transform.Rotation);
        Assert.True(animator.StateTime > attackStarted, "the attack state was entered again");

        // The component is disabled by now, but ReceiveHit is a direct call and must still work.
        // At scale 1 sinking takes 1.25 s, so 2 s is enough to see the removal.
        zombie.ReceiveHit();
        Run(_world, 2f);
        // An engine object converts to false once it is destroyed, although the C# reference is
        // not null.
        Assert.False(zombie);
        Assert.Equal([(200, 1)], wave.Reports.Select(r => (r.Total, r.Killed)));
    }

    [Fact]
    public void A_walking_zombie_turns_towards_its_way_and_the_model_is_built_at_scale()
    {
        var wave = new ReportingWave(_world);
        Zombie zombie = wave.Spawn(ZombieTemplate(), new Vector3(5, 0, 1), new Vector3(5, 0, 8), Kind(uniformScale: 1.5f));
        Transform holder = zombie.Transform.GetChild(0);
        Assert.Equal(Vector3.One, holder.LocalScale);
        // The kind's scale belongs on the model, while the holder above it stays at one.
        Assert.Equal(new Vector3(1.5f), holder.GetChild(0).LocalScale);
        Assert.False(zombie.GetComponent<NavAgent>()!.updateRotation);

        // Faces the zombie along +x, at right angles to its way along +z. The agent's own turning
        // is off, so the zombie's code must do the turn; a dot product above 0.99 means within
        // about 8 degrees.
        zombie.Transform.Forward = Vector3.UnitX;
        Run(_world, 1f);
        Assert.True(Vector3.Dot(zombie.Transform.Forward, Vector3.UnitZ) > 0.99f, $"facing {zombie.Transform.Forward}");
    }

    [Fact]
    public void Sinking_lasts_the_scale_plus_a_quarter_second_of_physics_time_and_ends_100_units_down()
    {
        var wave = new ReportingWave(_world);
        Zombie zombie = wave.Spawn(ZombieTemplate(speed: 0), new Vector3(2, 0.5f, 2), Goal, Kind(uniformScale: 2f));
        _world.Step(Frame);
        // Read after the first step and just before the hit, so it is the exact point from which
        // the 100 units are measured.
        Vector3 deathPoint = zombie.Transform.Position;
        float fixedAtDeath = _world.Time.FixedTime;
        zombie.ReceiveHit();

        // Stays NaN if the end position is never seen, and NaN fails the range check. At scale 2
        // the sinking lasts 2.25 s, which is 112.5 physics steps of 0.02 s, so it ends on the
        // 113th, at 2.26 s; the upper bound of 2.269 leaves no room for another step.
        float reachedEnd = float.NaN;
        RunUntil(_world, () =>
        {
            // RunUntil asks this before each frame, and only the first sighting is kept. The test
            // of zombie comes first so that a destroyed object's Transform is not read.
            if (float.IsNaN(reachedEnd) && zombie && zombie.Transform.Position == deathPoint - new Vector3(0, 100, 0))
                reachedEnd = _world.Time.FixedTime - fixedAtDeath;
            return !zombie;
        }, 4f);

        // The hit came between frames, so the first of the steps ran at once, before fixedAtDeath.
        Assert.InRange(reachedEnd + 0.02f, 2.25f, 2.25f + 0.02f - 1e-3f);
        Assert.False(zombie);
        var report = Assert.Single(wave.Reports);
        Assert.Equal((200, 1), (report.Total, report.Killed));
        // The report must come one physics step after the end position was first seen, so the body
        // spends a step at its lowest point before it is removed.
        Assert.Equal(reachedEnd + 0.02f, report.FixedTime - fixedAtDeath, 1e-3f);
    }

    [Fact]
    public void A_flung_zombie_lands_within_8_units_at_its_height_after_one_second_lying_on_its_side()
    {
        var wave = new ReportingWave(_world);
        var template = ZombieTemplate(Setting(ZombieSetting.EZombieDeathType.EZT_New), speed: 0);
        // Spreads 20 zombies two units apart in rows of five, using integer division for the row:
        // i = 7 gives (5, 0.3, 3).
        var zombies = Enumerable.Range(0, 20)
            .Select(i => wave.Spawn(template, new Vector3(1 + i % 5 * 2, 0.3f, 1 + i / 5 * 2), Goal, Kind()))
            .ToList();
        _world.Step(Frame);
        var deathPoints = zombies.Select(z => z.Transform.Position).ToList();
        float killedAt = _world.Time.Time;
        foreach (Zombie z in zombies) z.ReceiveHit();

        // Each zombie reports just before it is removed, standing where it landed.
        var last = deathPoints.ToArray();
        var landedRotations = new Quaternion[zombies.Count];
        // Each report records all zombies still alive again, so an entry keeps changing until that
        // zombie's own report, the last one before it is destroyed. The entry left at the end is
        // therefore where it landed.
        wave.Events.OnZombieKilled += (_, _) =>
        {
            for (int i = 0; i < zombies.Count; i++)
                if (zombies[i]) (last[i], landedRotations[i]) = (zombies[i].Transform.Position, zombies[i].Transform.Rotation);
        };
        RunUntil(_world, () => zombies.All(z => !z), 2f);

        Assert.Equal(20, wave.Reports.Count);
        // The flight may end up to one frame late, because time only advances in whole frames.
        Assert.All(wave.Reports, r => Assert.InRange(r.Time - killedAt, 1f - 1e-3f, 1f + Frame + 1e-3f));
        for (int i = 0; i < zombies.Count; i++)
        {
            Assert.Equal(deathPoints[i].Y, last[i].Y, 1e-4f);
            // Reach is measured on the ground plane alone, as height has its own check above.
            float reach = Vector2.Distance(new(deathPoints[i].X, deathPoints[i].Z), new(last[i].X, last[i].Z));
            Assert.InRange(reach, 0f, 8f + 1e-4f);
            // Still on its side when it lands, although its facing step went on running.
            float lying = MathF.Min(Rotation.Angle(landedRotations[i], Rotation.AngleAxis(90, Vector3.UnitX)),
                Rotation.Angle(landedRotations[i], Rotation.AngleAxis(-90, Vector3.UnitX)));
            Assert.True(lying < 0.1f, $"landed at {Rotation.ToEuler(landedRotations[i])}");
        }
        Assert.True(last.Any(p => Vector3.Distance(p, deathPoints[0]) > 1f), "no zombie was flung");
    }

    [Fact]
    public void A_flung_zombie_lies_turned_90_degrees_about_x_one_way_or_the_other()
    {
        var wave = new ReportingWave(_world);
        var template = ZombieTemplate(Setting(ZombieSetting.EZombieDeathType.EZT_New), speed: 0);
        var sides = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            Zombie zombie = wave.Spawn(template, new Vector3(2, 0, 2), Goal, Kind());
            // A slanting heading shows that the fall replaces the rotation rather than adding to
            // it: the result must be 90 degrees about x with no heading left over. It is read with
            // no step in between, so the hit itself must set it.
            zombie.Transform.Forward = new Vector3(1, 0, 1);
            zombie.ReceiveHit();
            Quaternion r = zombie.Transform.Rotation;
            float toPlus = Rotation.Angle(r, Rotation.AngleAxis(90, Vector3.UnitX));
            float toMinus = Rotation.Angle(r, Rotation.AngleAxis(-90, Vector3.UnitX));
            Assert.True(MathF.Min(toPlus, toMinus) < 0.01f, $"rotation {Rotation.ToEuler(r)}");
            sides.Add(toPlus < toMinus ? 1 : -1);
        }
        // Both sides must turn up within the twelve deaths, so a fall that always went one way
        // would fail.
        Assert.Equal(2, sides.Count);
    }

    [Fact]
    public void Death_effects_appear_at_the_death_point_and_stay_after_the_zombie_is_gone()
    {
        var wave = new ReportingWave(_world);
        var kind = Kind(death: Effect("death burst"), splash: Effect("green splash"));
        Zombie zombie = wave.Spawn(ZombieTemplate(speed: 0), new Vector3(3, 0, 4), Goal, kind);
        // This kind has neither effect, so its death must pass without one and add nothing to the
        // list below.
        Zombie plain = wave.Spawn(ZombieTemplate(speed: 0), new Vector3(7, 0, 7), Goal, Kind());
        _world.Step(Frame);
        Vector3 deathPoint = zombie.Transform.Position;
        zombie.ReceiveHit();
        plain.ReceiveHit();
        Run(_world, 2f);

        Assert.False(zombie);
        Assert.False(plain);
        // Searching only the scene's root objects shows that the effects are not children of the
        // zombie, which would take them along when it is destroyed.
        var effects = _world.Scenes.ActiveScene.RootObjects
            .Select(o => o.GetComponent<ParticleEffect>()).OfType<ParticleEffect>().ToList();
        Assert.Equal(["death burst", "green splash"], effects.Select(e => e.Name));
        Assert.All(effects, e =>
        {
            Assert.Equal(deathPoint, e.Transform.Position);
            Assert.Equal(Quaternion.Identity, e.Transform.Rotation);
        });
        Assert.Equal(2, wave.Reports.Count);
    }

    [Fact]
    public void A_zombie_given_no_kind_is_not_set_up_and_says_so()
    {
        var wave = new ReportingWave(_world);
        // Capturing starts before the spawn, because the missing kind may be reported as early as
        // Init.
        using var log = _world.Log.Capture();
        Zombie zombie = wave.Spawn(ZombieTemplate(), new Vector3(1, 0, 1), Goal, null!);
        Run(_world, 0.5f);

        Assert.Single(log.Messages(LogLevel.Error));
        Assert.False(zombie.Enabled);
        Assert.Empty(zombie.Transform.GetChild(0).Children);
        Assert.Equal(new Vector3(1, 0, 1), zombie.Transform.Position);
    }

    [Fact]
    public void The_path_corners_are_drawn_on_the_ground_at_whole_coordinates()
    {
        _world.Debug.Enabled = true;
        var wave = new ReportingWave(_world);
        // Halves round to the even number, so (8.5, 2.5) is drawn at (8, 2), not (9, 3); the start
        // (1.4, 1.6) goes to (1, 2).
        Zombie zombie = wave.Spawn(ZombieTemplate(speed: 0), new Vector3(1.4f, 0, 1.6f), new Vector3(8.5f, 0, 2.5f), Kind());
        var spheres = new List<DebugShape>();
        // The shapes are collected from the render callback, so it must be set before the step
        // that draws them.
        _world.Render = w => spheres.AddRange(w.Debug.Shapes.Where(s => s.Kind == DebugShapeKind.WireSphere));
        _world.Step(Frame);

        Assert.NotEmpty(spheres);
        Assert.Contains(spheres, s => s.A == new Vector3(1, 0, 2));
        Assert.Contains(spheres, s => s.A == new Vector3(8, 0, 2));
        Assert.All(spheres, s => Assert.Equal((Color.Yellow, 0.5f), (s.Color, s.B.X)));
        Assert.True(zombie);
    }
}
