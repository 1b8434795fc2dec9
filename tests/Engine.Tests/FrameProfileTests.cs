namespace GateDash.Engine.Tests;

public sealed class FrameProfileTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public void Dispose() => _world.Dispose();

    private sealed class Allocator : Component
    {
        protected internal override void Update() => GC.KeepAlive(new byte[1000]);
    }

    private sealed class Idle : Component
    {
        protected internal override void Update() { }
        protected internal override void FixedUpdate() { }
    }

    [Fact]
    public void A_profile_gets_a_section_per_phase_part_and_component_type_while_attached()
    {
        new GameObject("a").AddComponent<Allocator>();
        new GameObject("b").AddComponent<Idle>();
        _world.Step(1 / 60f);

        var profile = new FrameProfile();
        _world.Profile = profile;
        for (int i = 0; i < 3; i++) _world.Step(0.02f);
        _world.Profile = null;
        _world.Step(0.02f);

        Assert.Equal(3, profile.Frames);
        IReadOnlyList<FrameProfileSection> sections = profile.Sections;
        FrameProfileSection allocator = Assert.Single(sections, s => s is { Phase: "update", Part: "Allocator" });
        // Three arrays of 1,000 bytes and their headers; the runtime may add a one-off allocation of its own
        // on the thread (a method promoted to its optimised tier while other tests run), to any section, never a
        // whole frame's.
        Assert.InRange(allocator.AllocatedBytes, 3000, 4000);
        Assert.Single(sections, s => s is { Phase: "update", Part: "Idle", AllocatedBytes: < 1000 });
        Assert.Single(sections, s => s is { Phase: "physics step", Part: "Idle" });
        Assert.Equal(sections.Count, sections.Select(s => (s.Phase, s.Part)).Distinct().Count());
        Assert.All(sections, s => Assert.True(s.Milliseconds >= 0));

        profile.Clear();
        Assert.Equal(0, profile.Frames);
        Assert.All(profile.Sections, s => Assert.Equal((0.0, 0L), (s.Milliseconds, s.AllocatedBytes)));
    }
}
