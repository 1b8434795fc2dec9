using GateDash.Engine;
using GateDash.Engine.Particles;
using GateDash.Engine.Rendering;

namespace GateDash.Desktop.Rendering;

/// <summary>Walks the loaded scenes once per frame and gathers what is drawn: enabled components of objects active in the scene.</summary>
internal sealed class SceneCollector
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<ParticleEffect> _effects = [];
    private readonly List<BlobShadow> _shadows = [];

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<ParticleEffect> Effects => _effects;
    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>The first active directional light, or null.</summary>
    public DirectionalLight? Light { get; private set; }

    public void Collect(World world)
    {
        _renderers.Clear();
        _effects.Clear();
        _shadows.Clear();
        Light = null;
        foreach (Scene scene in world.Scenes.LoadedScenes)
        {
            IReadOnlyList<GameObject> roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        }
    }

    private void Walk(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer r: _renderers.Add(r); break;
                case ParticleEffect e: _effects.Add(e); break;
                case BlobShadow s: _shadows.Add(s); break;
                case DirectionalLight l when Light is null: Light = l; break;
            }
        }
        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject);
    }
}
