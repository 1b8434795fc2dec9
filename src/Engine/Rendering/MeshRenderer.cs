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

    /// <summary>
    /// Scenery that stands where it was placed (floor tiles, walls, road markings): the renderer bakes
    /// such meshes together and draws them at once, and they cast no shadow. Moving, recolouring or
    /// switching one off still shows, at the cost of baking again.
    /// </summary>
    [Edited] public bool isStatic;

    public Color EffectiveColor => sharedMaterial is { } m && m ? color * m.color : color;
    public bool Unlit => sharedMaterial is { } m && m && m.unlit;
}
