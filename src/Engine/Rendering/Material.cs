namespace GateDash.Engine.Rendering;

/// <summary>A surface look shared by renderers: a flat colour, lit or unlit.</summary>
public sealed class Material : DataAsset
{
    [Edited] public Color color = Color.White;
    [Edited] public bool unlit;
}
