namespace GateDash.Engine.Rendering;

/// <summary>
/// Draws a primitive mesh (or a model file under content/) with its object's transform in a flat
/// colour: <see cref="color"/> tinted by the shared material's colour when one is set.
/// </summary>
public sealed class MeshRenderer : Component
{
    [Edited] public PrimitiveMesh mesh = PrimitiveMesh.Cube;

    /// <summary>Content path of a model file; the primitive is drawn when empty.</summary>
    [Edited] public string? model;

    [Edited] public Material? sharedMaterial;
    [Edited] public Color color = Color.White;
    [Edited] public bool castShadow = true;

    public Color EffectiveColor => sharedMaterial is { } m && m ? color * m.color : color;
    public bool Unlit => sharedMaterial is { } m && m && m.unlit;
}
