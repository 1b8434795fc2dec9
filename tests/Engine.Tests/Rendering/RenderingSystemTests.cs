/*
 * Checks that the rendering system's lists of renderers and shadows, and its current light, follow
 * objects as they are switched, parented and destroyed. The objects are created without being
 * handed the world, so the world field has to be built before a test makes any. Drawn turns the
 * renderer list into names, which makes the order visible in the assertions.
 */
using GateDash.Engine.Rendering;

namespace GateDash.Engine.Tests.Rendering;

public sealed class RenderingSystemTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public void Dispose() => _world.Dispose();

    private static MeshRenderer Renderer(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent);
        return go.AddComponent<MeshRenderer>();
    }

    private string[] Drawn() => [.. _world.Rendering.Renderers.Select(r => r.Name)];

    [Fact]
    public void Renderers_follow_enable_hierarchy_and_destroy_and_keep_their_order()
    {
        MeshRenderer a = Renderer("a");
        var holder = new GameObject("holder");
        MeshRenderer b = Renderer("b", holder.Transform);
        MeshRenderer c = Renderer("c");
        Assert.Equal(["a", "b", "c"], Drawn());

        // Switching the parent off takes b out though b's own Enabled flag is untouched. Coming
        // back counts as a new arrival, so b goes to the end and not to its old place: a, b, c
        // becomes a, c and then a, c, b.
        holder.SetActive(false);
        Assert.Equal(["a", "c"], Drawn());
        holder.SetActive(true);
        Assert.Equal(["a", "c", "b"], Drawn());

        a.Enabled = false;
        Assert.Equal(["c", "b"], Drawn());
        a.Enabled = true;
        Assert.Equal(["c", "b", "a"], Drawn());

        EngineObject.Destroy(holder);
        EngineObject.Destroy(c);
        // The effect of Destroy is only checked after a frame has run, unlike DestroyImmediate in
        // the last test, which is checked at once.
        _world.Step(1 / 60f);
        Assert.Equal(["a"], Drawn());
        Assert.True(b.IsDestroyed);

        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        inactive.AddComponent<MeshRenderer>();
        Assert.Equal(["a"], Drawn());
    }

    /// <summary>
    /// Many renderers switched off and on at random, a few at a time or many at once, with the list read
    /// in between: it always holds the live ones in the order they last came alive.
    /// </summary>
    [Fact]
    public void Renderers_switched_at_random_stay_in_the_order_they_came_alive()
    {
        var random = new Random(5);
        MeshRenderer[] all = [.. Enumerable.Range(0, 40).Select(i => Renderer($"r{i}"))];
        var expected = all.Select(r => r.Name).ToList();
        for (int round = 0; round < 120; round++)
        {
            // Every tenth round, round 0 included, makes 15 switches; the others make 1 to 3,
            // since the upper bound of Next is exclusive. One renderer may be picked twice in a
            // round and then ends in the state it began with, but perhaps at a new place in the
            // order.
            int switches = round % 10 == 0 ? 15 : random.Next(1, 4);
            for (int k = 0; k < switches; k++)
            {
                MeshRenderer r = all[random.Next(all.Length)];
                r.Enabled = !r.Enabled;
                // When the renderer was just switched on, its name is already absent and Remove
                // does nothing; Add then puts it last.
                expected.Remove(r.Name);
                if (r.Enabled) expected.Add(r.Name);
            }
            Assert.Equal(expected, Drawn());
        }
    }

    [Fact]
    public void Shadows_and_the_first_live_light_are_kept_too()
    {
        var sun = new GameObject("sun").AddComponent<DirectionalLight>();
        var lamp = new GameObject("lamp").AddComponent<DirectionalLight>();
        BlobShadow shadow = new GameObject("shadow").AddComponent<BlobShadow>();
        Assert.Same(sun, _world.Rendering.Light);
        Assert.Equal([shadow], _world.Rendering.Shadows);

        sun.GameObject.SetActive(false);
        EngineObject.DestroyImmediate(shadow.GameObject);
        Assert.Same(lamp, _world.Rendering.Light);
        Assert.Empty(_world.Rendering.Shadows);
    }
}
