namespace GateDash.Engine.Rendering;

/// <summary>Built-in meshes, each fitting a unit cube centred on the object (the plane and quad lie flat and upright).</summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
