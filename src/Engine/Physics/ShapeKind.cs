/*
 * Tells box, sphere and capsule colliders apart in the physics code.
 */
namespace GateDash.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
