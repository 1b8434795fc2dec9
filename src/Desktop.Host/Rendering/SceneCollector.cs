using GateDash.Engine;
using GateDash.Engine.Particles;
using GateDash.Engine.Rendering;

namespace GateDash.Desktop.Rendering;

/// <summary>Gathers once per frame what is drawn: enabled components of objects active in a loaded scene, as the world keeps them.</summary>
internal sealed class SceneCollector
{
    public IReadOnlyList<MeshRenderer> Renderers { get; private set; } = [];
    public IReadOnlyList<ParticleEffect> Effects { get; private set; } = [];
    public IReadOnlyList<BlobShadow> Shadows { get; private set; } = [];

    /// <summary>The first active directional light, or null.</summary>
    public DirectionalLight? Light { get; private set; }

    public void Collect(World world)
    {
        RenderingSystem drawn = world.Rendering;
        Renderers = drawn.Renderers;
        Shadows = drawn.Shadows;
        Light = drawn.Light;
        Effects = world.GetSystem<ParticleEffectSystem>().Effects;
    }
}
