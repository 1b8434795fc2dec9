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
        _world.Step(1 / 60f);
        Assert.Equal(["a"], Drawn());
        Assert.True(b.IsDestroyed);

        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        inactive.AddComponent<MeshRenderer>();
        Assert.Equal(["a"], Drawn());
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
