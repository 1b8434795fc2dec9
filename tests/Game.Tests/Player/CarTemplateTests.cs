/*
 * Runs the car template from the content folder through a whole level: standing still, driving,
 * hitting the wall and winning. The fixture supplies the grid, the input and the frames, while the
 * content library supplies the car and its assets. The steps build on each other, since the wall
 * hit needs the run before it and the victory is raised on the car that has arrived.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Animation;
using GateDash.Engine.Content;
using GateDash.Engine.Particles;
using GateDash.Engine.Physics;
using GateDash.Game.Flow;
using GateDash.Game.Player;
using PlayerBody = GateDash.Game.Player.Player;

namespace GateDash.Game.Tests.Player;

/// <summary>The game's car template, placed on a small level, drives, dusts, sparks and celebrates as its code expects.</summary>
public sealed class CarTemplateTests : IDisposable
{
    private readonly CarFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Climbs from the test's base directory to the first parent holding GateDash.sln and returns
    /// the content folder beside it. Running out of parents throws.
    /// </summary>
    internal static string ContentFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GateDash.sln")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The project's content folder was not found above the test's directory");
    }

    [Fact]
    public void The_car_template_runs_with_dust_hits_the_wall_with_sparks_and_hops_on_victory()
    {
        var library = new ContentLibrary(ContentFolder());
        GameObject template = library.LoadTemplate("templates/car.template.json");
        GameObject car = EngineObject.Instantiate(template, _fx.CellPosition(1, 2), Quaternion.Identity, _fx.Grid.Transform);
        var movement = car.GetComponent<PlayerMovement>()!;
        var body = car.GetComponent<PlayerBody>()!;
        var trigger = car.GetComponentInChildren<BoxCollider>()!;
        // Inactive objects are included because the dust effects are switched off while the car
        // stands.
        List<ParticleEffect> effects = car.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        _fx.Step();

        Assert.True(trigger.isTrigger);
        Assert.Equal("Body", car.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(new Vector3(0.5f), body.ColliderScale);
        // Same instance, not merely equal content: an event raised on a second copy would not
        // reach the car.
        Assert.Same(library.LoadAsset<GameEvents>("assets/GameEvents.asset.json"), body.gameEventsSO);
        ParticleEffect wallHit = Assert.Single(effects, e => e == movement.wallHitParticle);
        Assert.All(body.dashParticles, dust => Assert.False(dust!.GameObject.ActiveSelf));

        _fx.Drag(0.1f, 0);
        _fx.Steps(4);
        Assert.True(movement.IsMoving);
        Assert.All(body.dashParticles, dust => Assert.True(dust!.ParticleCount > 0));
        Assert.False(wallHit.IsPlaying);

        // The run from cell 1 to cell 5 takes 20 frames at 12 units a second, so 30 more frames
        // cover the arrival.
        _fx.Steps(30);
        Assert.Equal(_fx.CellPosition(5, 2), car.Transform.Position);
        Assert.True(wallHit.ParticleCount > 0);
        Assert.All(body.dashParticles, dust => Assert.False(dust!.GameObject.ActiveSelf));

        body.gameEventsSO!.OnGameWinEvent();
        _fx.Steps(10);
        Animator animator = car.GetComponent<Animator>()!;
        Assert.Equal(PlayerBody.VictoryTrigger, animator.CurrentStateName);
        Assert.True(car.Transform.GetChild(0).LocalPosition.Y > 0.1f);
        Assert.False(movement.Enabled);
    }
}
