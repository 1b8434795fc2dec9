namespace GateDash.Engine.Rendering;

/// <summary>Sunlight along its object's forward axis, with an ambient share that lights every face.</summary>
public sealed class DirectionalLight : Component
{
    [Edited] public Color color = Color.White;
    [Edited] public float intensity = 1f;
    [Edited] public float ambient = 0.35f;
}
