using System.Numerics;

namespace GateDash.Engine;

/// <summary>One drawing aid: a line from A to B, or a cube or sphere at A with size (or radius) B.</summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vector3 A, Vector3 B, Color Color);
