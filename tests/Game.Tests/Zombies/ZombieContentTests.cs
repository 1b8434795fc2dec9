/*
 * Loads the content files and checks them against what the zombie, gate and wave code relies on.
 * Tests of shape read the loaded templates directly, while tests of behaviour put instances on a
 * floor from ZombieFixture and step the world by hand. ContentFolder finds the files, Kind loads
 * one zombie kind by name, and Read reaches component fields by name. The colour test passes each
 * shirt to AssertApart, which compares colours through Lightness and Hue. xUnit makes a new
 * instance for each test, so each starts with its own world and content library.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Animation;
using GateDash.Engine.Content;
using GateDash.Engine.Navigation;
using GateDash.Engine.Physics;
using GateDash.Engine.UI;
using GateDash.Game.Flow;
using GateDash.Game.Zombies;
using static GateDash.Game.Tests.Zombies.ZombieFixture;

namespace GateDash.Game.Tests.Zombies;

/// <summary>The zombie, gate and wave content files: their shape and a zombie from them wearing down the gate.</summary>
public sealed class ZombieContentTests : IDisposable
{
    /// <summary>
    /// The order matters: tests take index 0 as plain, 1 as runner and 2 as brute, and the wave
    /// template's table must list the kinds in the same order. Each name is also part of the
    /// asset's path.
    /// </summary>
    private static readonly string[] Kinds = ["PlainZombie", "RunnerZombie", "BruteZombie"];
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });
    private readonly ContentLibrary _content = new(ContentFolder());

    public void Dispose() => _world.Dispose();

    private static string ContentFolder()
    {
        // Climbs from the test's output directory until a folder holds GateDash.sln, so the
        // content is read from the source tree however deep the build output lies. Passing the
        // root leaves dir null and leads to the exception.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GateDash.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The project's content folder was not found above the test's directory");
    }

    /// <summary>
    /// Looks the field up by name in the type model of the target's runtime type, so renaming a
    /// field breaks these tests when they run, not when they compile.
    /// </summary>
    private static object? Read(object target, string field) => TypeModel.Of(target.GetType()).Find(field)!.Get(target);

    private ZombieType Kind(string name) => _content.LoadAsset<ZombieType>($"assets/zombies/{name}.asset.json");

    [Fact]
    public void The_kinds_differ_in_durability_and_size_and_carry_green_effects()
    {
        ZombieType[] kinds = Kinds.Select(Kind).ToArray();
        Assert.Equal([1, 1, 3], kinds.Select(k => k.Durability));
        // Runner, plain, brute in strictly rising size; two kinds of equal scale fail.
        Assert.True(kinds[1].UniformScale < kinds[0].UniformScale && kinds[0].UniformScale < kinds[2].UniformScale);
        Assert.All(kinds, k =>
        {
            Assert.NotNull(k.ZombiePrefab);
            Assert.NotNull(k.DeathParticle);
            Assert.NotNull(k.SplashParticle);
            Assert.False(k.DeathParticle!.playOnAwake);
            Assert.True(k.DeathParticle.startColor.G > k.DeathParticle.startColor.R);
        });
        Assert.Equal(ZombieSetting.EZombieDeathType.EZT_Old,
            _content.LoadAsset<ZombieSetting>("assets/zombies/ZombieSetting.asset.json").deathType);
    }

    [Fact]
    public void A_zombie_from_its_template_has_the_shape_its_code_needs_and_shuffles_until_it_attacks()
    {
        GameObject template = _content.LoadTemplate("templates/zombies/zombie.template.json");
        Assert.Equal("Zombie", Layers.LayerToName(template.Layer));
        Assert.NotNull(template.GetComponent<NavAgent>());
        Assert.NotNull(template.GetComponent<Zombie>());
        Assert.False(template.GetComponent<Collider>()!.isTrigger);

        Floor(6);
        foreach (string name in Kinds)
        {
            var go = EngineObject.Instantiate(template, new Vector3(1, 0, 1), Quaternion.Identity);
            var zombie = go.GetComponent<Zombie>()!;
            // No zombie dies in this test, so the spawner it would report to is left null. Zombies
            // from earlier passes stay in the world, so later kinds share the floor with them.
            zombie.Init(new Vector3(4, 0, 4), null, Kind(name));
            _world.Step(Frame);
            var animator = go.GetComponentInChildren<Animator>()!;
            // The model must hang directly under the template's first child, with the animator on
            // the model's own root.
            Assert.Same(go.Transform.GetChild(0), animator.Transform.Parent);
            Assert.Equal("Shuffle", animator.CurrentStateName);
            Assert.True(animator.controller!.HasTrigger("Attack"));
            // A zombie switches its own component off when it attacks, so Enabled is the signal to
            // wait for. It has up to 10 s, or 600 frames, to cover about 4.2 units.
            RunUntil(_world, () => !zombie.Enabled, 10f);
            // One more frame lets the animator act on the trigger before its state is read.
            _world.Step(Frame);
            Assert.Equal("Attack", animator.CurrentStateName);
        }
    }

    /// <summary>
    /// Each kind reads at a glance on the yard: at least 0.6 of a cell tall, drawn in at most three meshes
    /// beside its blob shadow, its shirt (its largest mesh) apart from both floor colours and from the other
    /// kinds' shirts in lightness and in hue; and each walks at its own pace, the runner fastest.
    /// </summary>
    [Fact]
    public void The_kinds_stand_apart_from_the_floor_and_each_other_and_walk_at_their_own_pace()
    {
        GameObject floor = _content.LoadTemplate("templates/floor.template.json");
        var chequer = floor.GetComponentInChildren<GateDash.Game.Level.ChequerTile>(includeInactive: true)!;
        GameObject template = _content.LoadTemplate("templates/zombies/zombie.template.json");
        var shirts = new List<(string Kind, Color Colour)>();
        var speeds = new List<float>();
        var shuffles = new List<float>();
        foreach (string name in Kinds)
        {
            // At the origin and unrotated, a mesh's world height is also its height above the
            // zombie's base. No step is run in this test, so the model and both speeds must be in
            // place once Init returns.
            var go = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            go.GetComponent<Zombie>()!.Init(new Vector3(4, 0, 4), null, Kind(name));
            speeds.Add(go.GetComponent<NavAgent>()!.speed);
            shuffles.Add(go.GetComponentInChildren<GateDash.Engine.Animation.Animator>()!.speed);
            var meshes = go.GetComponentsInChildren<GateDash.Engine.Rendering.MeshRenderer>().ToList();
            Assert.InRange(meshes.Count, 1, 3);
            Assert.NotNull(go.GetComponentInChildren<GateDash.Engine.Rendering.BlobShadow>());
            float top = meshes.Max(r => Top(r.Transform.LocalToWorldMatrix));
            Assert.True(top >= 0.6f, $"{name} is {top:F2} tall");
            // The shirt is not found by name: the mesh with the greatest volume is taken, so
            // enlarging another part of a model can change which colour is compared.
            var shirt = meshes.MaxBy(r => Volume(r.Transform.LocalToWorldMatrix))!;
            shirts.Add((name, shirt.color));
        }
        foreach (var (kind, colour) in shirts)
        {
            foreach (Color ground in new[] { chequer.evenColor, chequer.oddColor })
                AssertApart(colour, ground, $"{kind} and the floor");
            foreach (var (other, otherColour) in shirts)
                if (other != kind) AssertApart(colour, otherColour, $"{kind} and {other}");
        }
        Assert.True(speeds[1] > speeds[0] && speeds[0] > speeds[2], $"speeds plain {speeds[0]}, runner {speeds[1]}, brute {speeds[2]}");
        Assert.True(shuffles[1] > shuffles[0] && shuffles[0] > shuffles[2], $"shuffles plain {shuffles[0]}, runner {shuffles[1]}, brute {shuffles[2]}");
    }

    private static float Top(Matrix4x4 m) => m.M42 + 0.5f * (MathF.Abs(m.M21) + MathF.Abs(m.M22) + MathF.Abs(m.M23));

    /// <summary>
    /// Each row's length is the world length of one local unit axis, so the product is the volume
    /// of a unit cube under the matrix while the axes stay perpendicular, whatever the rotation.
    /// Scales of 0.4, 0.5 and 0.3 give 0.06.
    /// </summary>
    private static float Volume(Matrix4x4 m) =>
        new Vector3(m.M11, m.M12, m.M13).Length() * new Vector3(m.M21, m.M22, m.M23).Length() * new Vector3(m.M31, m.M32, m.M33).Length();

    /// <summary>
    /// Both differences must be large enough; a strong contrast in lightness does not make up for a
    /// similar hue, or the reverse.
    /// </summary>
    private static void AssertApart(Color a, Color b, string what)
    {
        float lightness = MathF.Abs(Lightness(a) - Lightness(b));
        float hue = MathF.Abs(Hue(a) - Hue(b));
        // Hue is a circle, so the shorter way round counts: 350 and 10 first differ by 340, then
        // by min(340, 20) = 20, which is too close to pass.
        hue = MathF.Min(hue, 360 - hue);
        Assert.True(lightness >= 10f, $"{what}: lightness differs by {lightness:F1} of 100");
        Assert.True(hue >= 30f, $"{what}: hue differs by {hue:F0} degrees");
    }

    /// <summary>Perceived lightness L* (CIE 1976), 0 to 100, of an sRGB colour.</summary>
    private static float Lightness(Color c)
    {
        // Undoes the sRGB transfer curve, because the luminance weights below apply to linear
        // light: a stored 0.5 becomes about 0.214.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float y = 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
        // The two branches meet at y = 0.008856, where both give about 8. A grey of 0.5 has a y of
        // about 0.214 and so a lightness of about 53.
        return y > 0.008856f ? 116f * MathF.Cbrt(y) - 16f : 903.3f * y;
    }

    private static float Hue(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B)), d = max - min;
        // A grey has no hue and would divide by zero below; it counts as 0, the same as pure red.
        if (d <= 0) return 0;
        // The strongest channel picks the sector and the other two shift it by up to 60 degrees
        // either way. C#'s % keeps the sign, so reds leaning to blue stay negative until 360 is
        // added: (1, 0, 0.5) gives -0.5, then -30, then 330.
        float h = max == c.R ? (c.G - c.B) / d % 6 : max == c.G ? (c.B - c.R) / d + 2 : (c.R - c.G) / d + 4;
        return (h * 60 + 360) % 360;
    }

    [Fact]
    public void The_gate_template_wires_its_bar_model_and_effect_and_zombies_at_its_front_wear_it_down()
    {
        GameObject template = _content.LoadTemplate("templates/gate.template.json");
        var gate = template.GetComponent<Gate>()!;
        var fill = (UIImage)Read(gate, "healthBarFG")!;
        Assert.Equal(ImageType.Filled, fill.type);
        Assert.NotNull(fill.Transform.Parent!.GameObject.GetComponent<RectTransform>());
        Assert.NotNull(fill.GetComponentInParent<Canvas>());
        Assert.Equal("Door", ((GameObject)Read(gate, "gateModel")!).Name);
        Assert.NotNull(Read(gate, "receiveHitParticle"));
        Assert.NotNull(Read(gate, "gameEventsSO"));
        Assert.True(template.GetComponent<BoxCollider>()!.isTrigger);

        // The gate's cell is walled off; its attack point lies one cell in front, towards +z.
        Floor(9);
        var events = (GameEvents)Read(gate, "gameEventsSO")!;
        var gateInstance = EngineObject.Instantiate(template, new Vector3(4, 0, -1), Quaternion.Identity);
        // The bar is read again from the instance, since that is the gate being hit; fill above
        // belongs to the template.
        var liveFill = (UIImage)Read(gateInstance.GetComponent<Gate>()!, "healthBarFG")!;
        GameObject zombieTemplate = _content.LoadTemplate("templates/zombies/zombie.template.json");
        for (int i = 0; i < 3; i++)
        {
            // Starting at x = 2, 4 and 6, the zombies set out apart and converge on the one cell
            // in front of the gate.
            var z = EngineObject.Instantiate(zombieTemplate, new Vector3(2 + 2 * i, 0, 7), Quaternion.Identity);
            z.GetComponent<Zombie>()!.Init(new Vector3(4, 0, 0), null, Kind("PlainZombie"));
        }
        int lost = 0;
        events.OnGameLose += () => lost++;
        Run(_world, 15f);
        // After 900 frames the bar must have dropped, which shows that hits landed, yet still be
        // at least half full, so the game must not have been lost either.
        Assert.InRange(liveFill.FillAmount, 0.5f, 0.97f);
        Assert.Equal(0, lost);
    }

    [Fact]
    public void The_wave_template_holds_three_waves_drawing_from_the_three_kinds()
    {
        GameObject template = _content.LoadTemplate("templates/zombies/waves.template.json");
        var controller = template.GetComponent<WaveController>()!;
        Assert.NotNull(controller.GameEventsSO);
        var table = (WeightedZombieType[])Read(controller, "weightedZombieTypes")!;
        Assert.Equal(Kinds, table.Select(t => t.zombieTypeSO!.Name));
        Assert.All(table, t => Assert.True(t.weight > 0));
        Assert.Equal(3, template.Transform.ChildCount);
        // Together with the child count, this makes each child a wave: adding any other object
        // directly under the controller breaks the test.
        Assert.All(template.Transform.Children, w => Assert.NotNull(w.GameObject.GetComponent<ZombieSpawner>()));
    }
}
