namespace GateDash.Engine.Rendering;

/// <summary>
/// Sunlight along its object's forward axis, with an ambient share that lights every face. Scenes place
/// it through the light template (templates/light.template.json), whose fields are these defaults.
/// </summary>
public sealed class DirectionalLight : Component
{
    /// <summary>The share of light every face gets; also what a scene without a light is drawn with.</summary>
    public const float DefaultAmbient = 0.35f;

    [Edited] public Color color = Color.White;
    [Edited] public float intensity = 1f;
    [Edited] public float ambient = DefaultAmbient;
}
