namespace GateDash.Engine.Rendering;

/// <summary>
/// What a renderer draws: the mesh renderers, blob shadows and directional lights that are enabled
/// on objects active in a loaded scene, kept up to date as they are enabled, disabled and destroyed,
/// so that drawing a frame does not walk the whole hierarchy.
/// </summary>
public sealed class RenderingSystem : WorldSystem
{
    private readonly DrawnComponents<MeshRenderer> _renderers = new();
    private readonly DrawnComponents<BlobShadow> _shadows = new();
    private readonly DrawnComponents<DirectionalLight> _lights = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;
    public IReadOnlyList<BlobShadow> Shadows => _shadows.Items;

    /// <summary>The directional light that came alive first, or null.</summary>
    public DirectionalLight? Light => _lights.Items is { Count: > 0 } lights ? lights[0] : null;

    internal void Add(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: _renderers.Add(r); break;
            case BlobShadow s: _shadows.Add(s); break;
            case DirectionalLight l: _lights.Add(l); break;
        }
    }

    internal void Remove(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: _renderers.Remove(r); break;
            case BlobShadow s: _shadows.Remove(s); break;
            case DirectionalLight l: _lights.Remove(l); break;
        }
    }
}
