/*
 * Tests the gate that loses health to zombies inside its trigger, down to the lost level and the
 * door swinging open. BuildGate assembles the gate with its bar, and Body places colliders in the
 * trigger. Watch steps the world and notes each change of the bar, and AssertPasses compares those
 * changes with the expected values and timing. Health is read from the bar's fill, not from the
 * gate, so a test sees what a player would see.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Physics;
using GateDash.Engine.UI;
using GateDash.Game.Flow;
using GateDash.Game.Zombies;
using static GateDash.Game.Tests.Zombies.ZombieFixture;

namespace GateDash.Game.Tests.Zombies;

public sealed class GateTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });
    private readonly GameEvents _events = DataAsset.Create<GameEvents>("Events");
    private readonly List<float> _losses = [];
    private UIImage _fill = null!;
    private GameObject _barRoot = null!;
    private GameObject _model = null!;

    public GateTests()
    {
        // Body looks its layer up by name, so the layers have to be defined first.
        DefineLayers();
        _events.OnGameLose += () => _losses.Add(_world.Time.Time);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>A gate at the origin whose trigger covers its cell and the cell in front (+z), with its bar on a canvas.</summary>
    private Gate BuildGate(float maxHealth = 100f)
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        _barRoot = new GameObject("health bar");
        _barRoot.AddComponent<RectTransform>();
        _barRoot.Transform.SetParent(canvas.Transform, false);
        var fg = new GameObject("fill");
        fg.AddComponent<RectTransform>();
        _fill = fg.AddComponent<UIImage>();
        _fill.type = ImageType.Filled;
        fg.Transform.SetParent(_barRoot.Transform, false);

        var gate = GameObject.CreateDormant("gate");
        var box = gate.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // With the gate at (4, 0, 0) this box spans x 3.5 to 4.5 and z -0.5 to 1.5, which is where
        // the tests place their bodies.
        box.center = new Vector3(0, 0.5f, 0.5f);
        box.size = new Vector3(1, 1, 2);
        _model = GameObject.CreateDormant("door");
        _model.Transform.SetParent(gate.Transform, false);
        // The breach test recognises the start of the swing by the yaw rising above these 30
        // degrees.
        _model.Transform.LocalRotation = Rotation.Euler(0, 30, 0);
        var component = gate.AddComponent<Gate>();
        component.gateMaxHealth = maxHealth;
        component.healthBarFG = _fill;
        component.gameEventsSO = _events;
        component.gateModel = _model;
        gate.Transform.Position = new Vector3(4, 0, 0);
        _world.Scenes.ActiveScene.AddRootObject(gate);
        return component;
    }

    private static Collider Body(Vector3 position, string layer = "Zombie")
    {
        var go = new GameObject(layer);
        go.Layer = Layers.NameToLayer(layer);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.35f, 0.8f, 0.35f);
        box.center = new Vector3(0, 0.4f, 0);
        return box;
    }

    /// <summary>
    /// The fill as a percentage: with a maximum of 100 one point of damage shows as 1, with a
    /// maximum of 2 it would show as 50.
    /// </summary>
    private float Health => _fill.FillAmount * 100f;

    /// <summary>Runs frames and notes the time of every change of the health shown.</summary>
    private List<(float Time, float Health)> Watch(float seconds)
    {
        var changes = new List<(float, float)>();
        float shown = Health;
        for (int i = 0, n = (int)MathF.Round(seconds * 60); i < n; i++)
        {
            _world.Step(Frame);
            // The tolerance keeps float noise out. The assignment inside the tuple records the new
            // value and makes it the one to compare with next.
            if (MathF.Abs(Health - shown) > 1e-3f) changes.Add((_world.Time.Time, shown = Health));
        }
        return changes;
    }

    /// <summary>
    /// The health shown changes to <paramref name="healths"/> in turn: the first change within two frames
    /// (the first physics step of a frame) of <paramref name="firstAt"/>, the next ones a second apart.
    /// </summary>
    private static void AssertPasses(float firstAt, float[] healths, List<(float Time, float Health)> changes)
    {
        // Comparing the whole sequence also fixes the number of passes, so one pass too many fails
        // here.
        Assert.Equal(healths, changes.Select(c => MathF.Round(c.Health)));
        Assert.InRange(changes[0].Time, firstAt, firstAt + 2 * Frame + 1e-3f);
        for (int i = 1; i < changes.Count; i++)
            Assert.InRange(changes[i].Time - changes[i - 1].Time, 1f - 1e-3f, 1f + Frame + 1e-3f);
    }

    [Fact]
    public void Zombies_in_reach_cost_a_point_each_per_pass_and_the_gate_rests_when_none_is_left()
    {
        BuildGate();
        var zombies = new[] { Body(new(4, 0, 1)), Body(new(3.8f, 0, 1.2f)), Body(new(4.2f, 0, 0.8f)) }.ToList();
        var changes = Watch(2.5f);
        // Three bodies cost 3 points a pass, and 2.5 s hold the passes at about 0, 1 and 2 s.
        AssertPasses(0f, [97, 94, 91], changes);

        float lastPass = changes[^1].Time;
        zombies.Add(Body(new(4, 0, 1.4f)));
        changes = Watch(1f);
        // The fourth body gets no pass of its own on arrival. It is counted in the next regular
        // one, a second after the last: 91 - 4 = 87.
        Assert.Equal(87f, MathF.Round(Assert.Single(changes).Health));
        Assert.InRange(changes[0].Time - lastPass, 1f - 1e-3f, 1f + Frame + 1e-3f);

        foreach (Collider z in zombies) z.Enabled = false;
        changes = Watch(3f);
        Assert.Empty(changes);

        // After the rest a new arrival costs its point at once, giving 86, and the one-second
        // rhythm starts afresh from there with 85.
        float arrival = _world.Time.Time;
        Body(new(4, 0, 1));
        changes = Watch(1.5f);
        AssertPasses(arrival, [86, 85], changes);
        Assert.Empty(_losses);
    }

    [Fact]
    public void Something_else_entering_finds_no_zombie_and_the_gate_keeps_listening()
    {
        BuildGate();
        Body(new(4, 0, 1), layer: "Default");
        Assert.Empty(Watch(2f));

        // The Default body is still inside the trigger, so a drop to 99 shows that the zombie
        // alone is counted.
        float arrival = _world.Time.Time;
        Body(new(4, 0, 1.2f));
        AssertPasses(arrival, [99], Watch(0.5f));
    }

    [Fact]
    public void At_zero_health_the_level_is_lost_once_the_bar_hides_and_the_gate_swings_open_later()
    {
        BuildGate(maxHealth: 2f);
        using var log = _world.Log.Capture();
        // Five bodies at x 3.6 to 4.4 cost more in one pass than the 2 points the gate has, yet
        // the fill has to end at exactly 0 and the loss be raised once.
        var zombies = Enumerable.Range(0, 5).Select(i => Body(new(3.6f + i * 0.2f, 0, 1))).ToList();
        Quaternion open = Rotation.Euler(0, 120, 0);

        // NaN means not seen yet, so each time is taken once, in the first frame that meets its
        // condition.
        float swingStart = float.NaN, swingEnd = float.NaN;
        for (int i = 0; i < 4 * 60; i++)
        {
            _world.Step(Frame);
            // Two seconds in, the loss has to be past, because the swing ends 2.2 s after it and
            // must do so within this loop of about 4 s.
            if (i == 2 * 60)
            {
                // Zombies leaving and coming back must not start another round of damage.
                foreach (Collider z in zombies) z.Enabled = false;
                _world.Step(Frame);
                foreach (Collider z in zombies) z.Enabled = true;
            }
            Quaternion r = _model.Transform.LocalRotation;
            float yaw = Rotation.ToEuler(r).Y;
            if (float.IsNaN(swingStart) && yaw > 30f + 1e-3f) swingStart = _world.Time.Time;
            if (float.IsNaN(swingEnd) && MathF.Abs(yaw - 120f) < 1e-3f) swingEnd = _world.Time.Time;
        }

        float lost = Assert.Single(_losses);
        Assert.Equal(0f, _fill.FillAmount);
        Assert.False(_barRoot.ActiveSelf);
        Assert.Equal(["GATE BREACHED::FAIL!!!!"], log.Messages(LogLevel.Info).Where(m => m.StartsWith("GATE")));
        // The loss falls inside a frame's physics step while tweens count whole frames: within a frame either way.
        Assert.InRange(swingStart - lost, 1.2f - Frame - 1e-3f, 1.2f + Frame + 1e-3f);
        // Together with the start at 1.2 s this gives the swing a length of one second.
        Assert.InRange(swingEnd - lost, 2.2f - Frame - 1e-3f, 2.2f + Frame + 1e-3f);
        Assert.True(Rotation.Angle(_model.Transform.LocalRotation, open) < 1e-3f);
    }
}
