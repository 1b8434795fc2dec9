namespace GateDash.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under a moving object, lying in its object's x-z plane: the
/// transform's x and z scale give the disc's width and depth (where it is half as dark; the edge
/// fades out a little beyond), the colour's alpha its darkness at the centre. The renderer draws every blob shadow of a frame in one batch, so a shadow costs four
/// corners rather than a mesh instance.
/// </summary>
public sealed class BlobShadow : Component
{
    [Edited] public Color color = new(0.04f, 0.06f, 0.05f, 0.62f);
}
